/*
 * Loads the gallery screen in a headless host and checks the card images, the sample text and the
 * log. Faces and suit sprites are published before the screen loads, and one frame runs before
 * anything is read.
 */
using Velmora.Testing;
using Velmora.Assets;
using Velmora.Assets.Cards;
using Velmora.Toolkit.Headless;
using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Tests.Assets;

public sealed class GalleryScreenTests
{
    [Fact]
    public void The_gallery_shows_every_face_the_back_and_a_rich_text_sample_with_sprites()
    {
        var host = GameTestHost.Headless();
        var library = host.Drawings;
        CardFaces.Publish(library, CardDeckStyle.Classic);
        SuitSprites.Publish(library, CardDeckStyle.Classic);
        GameScreens.RegisterAll(host.Stage);

        host.Stage.LoadScreen(GameScreens.Gallery);
        host.AdvanceFrame();

        // Images on inactive objects are left out, so a face that exists but is hidden fails the
        // test.
        var shown = host.Stage.FindAll<Image>().Where(i => i.ScreenObject.ActiveInHierarchy).Select(i => i.Sprite).ToHashSet();
        // The shown set may hold further sprites, but none of these may be missing.
        Assert.Superset(CardFaces.sprites.Append(CardFaces.back).ToHashSet(), shown);
        var runs = RichText.Parse(host.Stage.Find("Sample")!.GetComponent<Text>()!.Content);
        Assert.Equal(4, runs.Count(r => r.IsSprite));
        Assert.Contains(runs, r => r.Color is not null);
        Assert.DoesNotContain(host.LogLines, l => l.Level != Velmora.Toolkit.Logging.LogLevel.Message);
    }
}
