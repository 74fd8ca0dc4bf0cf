using Velmora.Assets.Cards;

namespace Velmora.App.Settings;

/// <summary>Everything one run of the game was asked to do, after command line, environment and file.</summary>
public sealed record AppSettings
{
    public string Profile { get; init; } = "default";
    public string? FontPath { get; init; }
    public CardDeckStyle Deck { get; init; } = CardDeckStyle.Classic;
    public string Platform { get; init; } = "Android";
    public string? Backend { get; init; }
    public int Fps { get; init; } = 60;
    public Velmora.Toolkit.Raylib.RenderMode Render { get; init; }

    /// <summary>Window size in pixels when given; otherwise the profile's remembered size is used.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public string? SettingsFile { get; init; }
    public bool Gallery { get; init; }
    public string? ScriptFile { get; init; }
    public string? Screenshot { get; init; }
    public double? ExitAfter { get; init; }
    public string? Machine { get; init; }
}
