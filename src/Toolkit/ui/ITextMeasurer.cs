namespace Velmora.Toolkit.UI;

/// <summary>Measures text in layout units; the window measures with its fonts, headless with a fixed advance.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, float fontSize, bool bold);

    float LineHeight(float fontSize);
}

/// <summary>Every character is half the font size wide (bold a tenth wider); lines are 1.2 font sizes high.</summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, float fontSize, bool bold) => text.Length * fontSize * (bold ? 0.55f : 0.5f);

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
