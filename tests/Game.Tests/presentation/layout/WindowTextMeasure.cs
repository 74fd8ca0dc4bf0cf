using Velmora.Testing;
using Velmora.Toolkit.UI;

namespace Velmora.Tests.Presentation.Layout;

/// <summary>
/// How the layout check measures text: with the advances of the faces the window would load, so that a text cut in
/// the window is cut here; with the fixed advance only where this machine has no such face, which the check says.
/// </summary>
internal static class WindowTextMeasure
{
    private static readonly (TrueTypeTextMeasurer? Measurer, string Reason) Found = TrueTypeTextMeasurer.ForSystemSans();

    public static ITextMeasurer Measurer { get; } = Found.Measurer ?? (ITextMeasurer)new FixedAdvanceTextMeasurer();

    /// <summary>What the texts were measured with, for the test's output.</summary>
    public static string Note => Found.Measurer is { } real
        ? "texts measured with the window's fonts: " + real.Files
        : $"texts measured with a fixed advance, not the window's fonts ({Found.Reason}): a text cut in the window may pass here";
}
