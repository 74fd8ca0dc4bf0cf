namespace Velmora.App.Tests.Window;

/// <summary>The standard render path draws what the software one does, in the real window.</summary>
public sealed class RenderPathWindowTests
{
    // A round dealt, two columns held and drawn: the screenshot comes long after every animation settled.
    private const string Round = "wait 1.5\nkey Space\nwait 2.5\nkey Digit1\nkey Digit3\nkey Space\nwait 3\nscreenshot {0}\nquit\n";

    [Fact]
    public async Task The_standard_path_draws_the_gallery_and_a_round_as_the_software_path_does()
    {
        // The gallery stands still; of the round, the grid of cards (buttons and messages pulse with the clock,
        // which a screenshot catches at a slightly different moment each run).
        var whole = new PixelBox(0, 0, 1280, 720);
        var grid = new PixelBox(405, 150, 875, 515);
        (string[] Args, string Name, PixelBox Area)[] scenes = [(["--gallery"], "gallery", whole), (["--machine", "JacksOrBetter"], "round", grid)];
        // Each picture is a game of its own, with its own profile, so the four run at once.
        var shots = scenes.Select(scene => (scene.Name, scene.Area,
            Software: Task.Run(() => ShotAlone(scene.Args, "software", scene.Name)),
            Standard: Task.Run(() => ShotAlone(scene.Args, "standard", scene.Name)))).ToList();
        foreach (var (name, area, software, standard) in shots)
        {
            // Sampling differs (one mip level or a sized copy at whole pixels against trilinear filtering), which
            // moves edges by a pixel at most: averaged over blocks the pictures agree, and a sprite missing or
            // misplaced would not.
            var differing = RenderPathShots.BlocksDiffering(await software, await standard, area, block: 16, threshold: 48);
            Assert.True(differing == 0, $"{name}: {differing} blocks of 16 x 16 pixels differ");
        }
    }

    private static PngImage ShotAlone(string[] args, string render, string name)
    {
        using var shots = new RenderPathShots();
        return shots.Shot(args, render, name, Round);
    }
}
