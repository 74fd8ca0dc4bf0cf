using Velmora.App.Settings;
using Velmora.Assets.Cards;

namespace Velmora.App.Tests.Settings;

public sealed class SettingsLoaderTests : IDisposable
{
    private readonly string dataHome = Directory.CreateTempSubdirectory("velmora-settings-").FullName;
    private readonly Dictionary<string, string> environment = [];

    public SettingsLoaderTests() => environment["XDG_DATA_HOME"] = dataHome;

    public void Dispose() => Directory.Delete(dataHome, recursive: true);

    private AppSettings Load(params string[] args) => SettingsLoader.Load(args, name => environment.GetValueOrDefault(name));

    [Theory]
    [InlineData("--deck purple", "deck")]
    [InlineData("--fps fast", "fps")]
    [InlineData("--fps 5", "fps")]
    [InlineData("--window 1280", "window")]
    [InlineData("--window 100x100", "window")]
    [InlineData("--profile ../escape", "profile")]
    [InlineData("--platform Windows", "platform")]
    [InlineData("--backend ftp://x", "backend")]
    [InlineData("--exit-after -1", "--exit-after")]
    [InlineData("--fps", "--fps needs a value")]
    [InlineData("--font /no/such/font.ttf", "font")]
    [InlineData("--bogus 1", "--bogus")]
    [InlineData("stray", "stray")]
    [InlineData("--script a.txt --exit-after 2", "--script")]
    public void A_bad_command_line_is_refused_naming_the_option(string commandLine, string named)
    {
        var error = Assert.Throws<SettingsException>(() => Load(commandLine.Split(' ')));
        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void The_command_line_wins_over_the_environment_which_wins_over_the_file()
    {
        var file = Path.Combine(dataHome, "custom.ini");
        File.WriteAllLines(file, ["# comment", "deck = four-colour", "fps = 30", "platform = iOS", "window = 800x600"]);
        environment["VELMORA_FPS"] = "45";
        environment["VELMORA_PLATFORM"] = "FireOS";

        var settings = Load("--settings", file, "--platform", "Editor");

        Assert.Equal(CardDeckStyle.FourColour, settings.Deck);
        Assert.Equal((800, 600), settings.WindowSize);
        Assert.Equal(45, settings.Fps);
        Assert.Equal("Editor", settings.Platform);
    }

    [Fact]
    public void The_profile_chooses_whose_settings_file_is_read()
    {
        var folder = ProfilePaths.ProfileFolder("second", name => environment.GetValueOrDefault(name));
        Directory.CreateDirectory(folder);
        File.WriteAllText(ProfilePaths.SettingsFile(folder), "deck = four-colour\n");

        Assert.Equal(CardDeckStyle.FourColour, Load("--profile=second").Deck);
        Assert.Equal(CardDeckStyle.Classic, Load().Deck);
        Assert.StartsWith(Path.Combine(dataHome, "velmora"), folder);
    }

    [Fact]
    public void A_bad_line_in_a_settings_file_names_the_file_and_line()
    {
        var file = Path.Combine(dataHome, "bad.ini");
        File.WriteAllLines(file, ["fps = 60", "", "deck = tarot"]);

        var error = Assert.Throws<SettingsException>(() => Load("--settings", file));

        Assert.Contains("bad.ini:3", error.Message);
        Assert.Contains("tarot", error.Message);
    }
}
