using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// "Quit?" over the lobby, opened with Escape: Enter (or its QUIT button) asks the host to end the run, Escape
/// (or STAY) closes it. Everything the game keeps is already on disk, so quitting needs no saving step.
/// </summary>
internal sealed class QuitPrompt : Component
{
    public const string Title = "Quit?";

    public bool IsOpen => ScreenObject.ActiveSelf;

    protected override void Awake()
    {
        KeyLayer.On(ScreenObject);
        ScreenObject.SetActive(false);
    }

    public void Open()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        ScreenObject.SetActive(true);
    }

    public void Stay()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        ScreenObject.SetActive(false);
    }

    public void Quit()
    {
        GameSounds.Play(AudioNames.SND_BUTTON1);
        Stage.RequireService<ApplicationQuit>().Request();
    }

    protected override void Update()
    {
        var keys = KeyLayer.On(ScreenObject);
        if (keys.WasPressed(Key.Enter))
        {
            Quit();
        }
        else if (keys.BackPressed)
        {
            Stay();
        }
    }
}
