using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>The message area of the machine.</summary>
public class MessageHandler : Component
{
    public virtual void ShowBlank()
    {
    }

    public virtual void ShowDrawText()
    {
    }

    public virtual void ShowGamePaysText(double credits)
    {
    }

    public virtual void ShowGameOverText()
    {
    }
}
