namespace Velmora.App.Tests.Window;

/// <summary>
/// Screenshots of the real window on a chosen render path, with its own profile, and the ways the render path tests
/// compare them. Each test class of the render paths has its own, so that xunit runs the classes side by side.
/// </summary>
internal sealed class RenderPathShots : IDisposable
{
    public RenderPathShots() => Velmora.ExtraEnvironment["VELMORA_SEED"] = "7";

    public VelmoraProcess Velmora { get; } = new();

    public void Dispose() => Velmora.Dispose();

    public PngImage Shot(string[] args, string render, string name, string steps)
    {
        var file = $"{name}-{render}.png";
        var script = Script($"{name}-{render}.txt", string.Format(System.Globalization.CultureInfo.InvariantCulture, steps, file));
        var result = Velmora.Run([.. args, "--render", render, "--window", "1280x720", "--script", script]);
        result.AssertSucceeded();
        Assert.Contains($"Drawing on the {render} path", result.Output);
        return Read(file);
    }

    /// <summary>A screenshot the last run's script took beside its last.</summary>
    public PngImage Read(string file) => PngImage.Read(Path.Combine(Velmora.DataHome, file));

    public string Script(string name, string text)
    {
        var path = Path.Combine(Velmora.DataHome, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>How many square blocks differ in some channel's average by more than <paramref name="threshold"/>.</summary>
    public static int BlocksDiffering(PngImage a, PngImage b, PixelBox area, int block, int threshold)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var differing = 0;
        for (var top = area.Top; top + block <= area.Bottom; top += block)
            for (var left = area.Left; left + block <= area.Right; left += block)
            {
                var sums = new int[3];
                for (var y = top; y < top + block; y++)
                    for (var x = left; x < left + block; x++)
                    {
                        var (p, q) = (a[x, y], b[x, y]);
                        (sums[0], sums[1], sums[2]) = (sums[0] + p.R - q.R, sums[1] + p.G - q.G, sums[2] + p.B - q.B);
                    }
                if (sums.Any(sum => Math.Abs(sum) > threshold * block * block)) differing++;
            }
        return differing;
    }

    /// <summary>How many pixels differ in some channel by more than <paramref name="threshold"/>, of how many.</summary>
    public static (int Far, int Total) Differing(PngImage a, PngImage b, int threshold)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var far = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))) > threshold) far++;
            }
        return (far, a.Width * a.Height);
    }
}

internal readonly record struct PixelBox(int Left, int Top, int Right, int Bottom);
