/*
 * Assembles the choice between two saves as a tree of scene objects and wires it to one
 * PlayfabMergeUI. Build creates that component first, because Box, LossWarning and ActionButton
 * store references in it and attach its methods as listeners. Box makes one SaveGameBox per side,
 * with its headline, cash and time texts left empty. Children are created back to front: a later
 * sibling draws over an earlier one, so borders come before faces and the loss warning comes after
 * the boxes.
 */
using System.Numerics;
using Velmora.Assets.Coins;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The merge dialogue a screen shows when its save and the cloud save disagree: this device's box on the left, the cloud's on the right.</summary>
internal static class MergeDialogueLayout
{
    /// <summary>
    /// Two boxes and the 40 gap between them make 780 + 40 + 780 = 1600, the width given to the
    /// title, subtitle and hint, so change these together. The ribbon's place follows from this
    /// size, but the other offsets inside a box are fixed numbers and do not move with it.
    /// </summary>
    private static readonly Vector2 BoxSize = new(780, 620);
    private static readonly Rgba Face = Rgba.FromHex("#2B2170");
    private static readonly Rgba Inner = Rgba.FromHex("#120D33");
    private static readonly Rgba Green = Rgba.FromHex("#1F8A5B");

    /// <summary>Builds the dialogue, hidden, as the last child of <paramref name="root"/> so that it covers the screen.</summary>
    public static PlayfabMergeUI Build(ScreenObject root, bool isGamescene)
    {
        var holder = Fill("PlayfabMergeUI", root);
        var merge = holder.AddComponent<PlayfabMergeUI>();
        merge.isGamescene = isGamescene;

        var dialogue = Fill("MergeDialogue", holder);
        merge.dialogue = dialogue;
        // The fader takes every pointer hit so nothing behind the dialogue can be pressed.
        FillPanel("Fader", dialogue, Ink.WithAlpha(0.85f), raycast: true);

        // Title, the two saves side by side (one above the other in a narrow window) and the keys, sized to them.
        var window = LayoutKit.Column("Window", dialogue, 30, new Padding(80, 80, 50, 40));
        window.AddComponent<FitInsideScreen>();
        // The gold border goes in first and reaches 6 beyond the body that is laid over it, which
        // leaves a thin gold rim.
        LayoutKit.Backdrop(FillPanel("Border", window, Gold), grow: 6f);
        LayoutKit.Backdrop(FillPanel("Body", window, Velvet));
        var title = LayoutKit.Paragraph(Label("Title", window, Vector2.Zero, new Vector2(1600, 100), "WHICH GAME DO YOU WANT TO KEEP?", 72, Gold, bold: true));
        var subtitle = LayoutKit.Paragraph(Label("Subtitle", window, Vector2.Zero, new Vector2(1600, 60),
            "This device and your cloud save hold different games. The one you do not choose is replaced.", 34, Cream));

        var boxes = LayoutKit.Columns("SaveBoxes", window, 2, new Vector2(40, 30));
        // Each box gets the press action for its own side here. Swapping the two handlers would
        // keep the wrong save while the captions still looked right.
        merge.localBox = Box(boxes, merge, "LocalSaveBox", "ON THIS DEVICE", "KEEP THIS GAME", merge.UseLocalSaveButtonPressed);
        merge.remoteBox = Box(boxes, merge, "CloudSaveBox", "IN THE CLOUD", "USE CLOUD SAVE", merge.UseCloudButtonPressed);

        var hint = LayoutKit.Paragraph(Label("Hint", window, Vector2.Zero, new Vector2(1600, 50),
            "ARROWS to choose    ENTER to confirm", 30, Cream.WithAlpha(0.6f)));
        // The three text lines are siblings of the grid, not cells in it, so they are tied to its
        // fit explicitly. Without this they would stay 1600 wide when the boxes go one above the
        // other, and hold the whole window at that width.
        var fit = boxes.GetComponent<GridColumnsFit>()!;
        foreach (var line in new[] { title, subtitle, hint })
        {
            fit.NarrowWithGrid(line.ScreenObject);
        }
        LossWarning(window, merge);
        return merge;
    }

    // Over the boxes, hidden until a choice would lose coins or purchases.
    private static void LossWarning(ScreenObject window, PlayfabMergeUI merge)
    {
        // A child of the window, which stacks its children in a column. IgnoreLayout takes the
        // warning out of that stack so it can lie over the boxes instead of getting a slot below
        // the hint. Its shade takes pointer hits, which keeps the boxes underneath from being
        // pressed or focused.
        var warning = Fill("LossWarning", window);
        warning.AddComponent<LayoutElement>().IgnoreLayout = true;
        FillPanel("Shade", warning, Ink.WithAlpha(0.9f), raycast: true);
        var panel = Node("LossPanel", warning, Vector2.Zero, new Vector2(1400, 640));
        FillPanel("LossBorder", panel, Gold, grow: 6f);
        FillPanel("LossBody", panel, Velvet);
        Label("LossTitle", panel, new Vector2(0, 220), new Vector2(1300, 90), "ARE YOU SURE?", 72, Gold, bold: true);
        // Starts empty, and the merge component holds the reference so that the text can name the
        // loss before the warning is shown.
        merge.lossText = Label("LossText", panel, new Vector2(0, 60), new Vector2(1300, 200), "", 40, Cream);
        // The two buttons sit at x -300 and 300 and are 520 wide, so their inner edges are at -40
        // and 40, leaving 80 between replacing a save and going back.
        var confirm = FlatButton("ConfirmLossButton", panel, new Vector2(-300, -200), new Vector2(520, 120), Rgba.FromHex("#B3261E"),
            "YES, REPLACE IT", 40, Cream);
        confirm.OnClick.AddListener(() =>
        {
            GameSounds.Play(AudioNames.SND_BUTTON1);
            merge.ConfirmLossButtonPressed();
        });
        merge.confirmLossButton = confirm;
        FlatButton("CancelLossButton", panel, new Vector2(300, -200), new Vector2(520, 120), Green, "GO BACK", 40, Cream)
            .OnClick.AddListener(() =>
            {
                GameSounds.Play(AudioNames.SND_BUTTON1);
                merge.CancelLoss();
            });
        Label("LossHint", panel, new Vector2(0, -295), new Vector2(1300, 40), "ENTER to replace    ESC to go back", 28, Cream.WithAlpha(0.6f));
        merge.lossWarning = warning;
        warning.SetActive(false);
    }

    /// <summary>
    /// Builds one side. The merge component is needed for focus and for the new-game action, while
    /// the use action comes from the caller because it differs per side.
    /// </summary>
    private static SaveGameBox Box(ScreenObject boxes, PlayfabMergeUI merge, string name, string where, string useCaption, Action use)
    {
        var node = Node(name, boxes, Vector2.Zero, BoxSize);
        var box = node.AddComponent<SaveGameBox>();
        // Must be created before the face: it is 12 larger on each side, so only a gold rim shows
        // around the box when it is on. Created later, it would cover the box's contents.
        box.focusFrame = FillPanel("Focus", node, Gold, grow: 12f).ScreenObject;
        FillPanel("Face", node, Face, raycast: true);
        // Shrunk by 8 on each side, so the face beneath stays visible as a frame.
        FillPanel("Inner", node, Inner, grow: -8f);
        // Pointing at a box gives it the keyboard choice; only its button takes it.
        node.AddComponent<Button>().OnPointerEnter.AddListener(() => merge.Focus(box));

        box.headLineText = Label("HeadLine", node, new Vector2(0, 235), new Vector2(700, 90), "", 76, Gold, bold: true);
        Label("Where", node, new Vector2(0, 170), new Vector2(700, 44), where, 30, Cream.WithAlpha(0.65f));
        box.cashLineText = Label("CashLine", node, new Vector2(0, 75), new Vector2(720, 100), "", 80, Cream, bold: true);
        box.cashLineText.SpriteSheet = CoinSprites.sprites;

        // The time stamp and the new-game text below share the centre (0, -45), so they are
        // alternatives: with both active they would print over each other. The box keeps a
        // reference to each to switch between them.
        var stamp = Node("TimeStamp", node, new Vector2(0, -45), new Vector2(700, 100));
        Label("SavedCaption", stamp, new Vector2(0, 26), new Vector2(700, 40), "SAVED", 28, Cream.WithAlpha(0.6f));
        box.timeLineText = Label("TimeLine", stamp, new Vector2(0, -22), new Vector2(700, 50), "", 40, Cream);
        box.timeStamp = stamp;

        var fresh = Node("StartNewGame", node, new Vector2(0, -45), new Vector2(700, 120));
        Label("NewGameText", fresh, Vector2.Zero, new Vector2(680, 120),
            "Nothing saved on this device yet. Start over with a new game here.", 32, Cream.WithAlpha(0.8f));
        box.startNewGame = fresh;

        // Wide enough for its words in one line at the smallest text a narrow portrait window draws.
        var recent = Node("MostRecent", node, new Vector2(BoxSize.X / 2 - 160, BoxSize.Y / 2 - 10), new Vector2(310, 56));
        FillPanel("Ribbon", recent, Green);
        Label("MostRecentText", recent, Vector2.Zero, new Vector2(310, 56), "MOST RECENT", 28, Cream, bold: true);
        box.mostRecent = recent;

        // Both buttons are built at the same spot, so one at a time should be active. The box's
        // name goes in front to keep object names distinct, as in LocalSaveBoxUseButton and
        // CloudSaveBoxUseButton.
        box.useButton = ActionButton(node, merge, box, name + "UseButton", useCaption, use);
        box.newGameButton = ActionButton(node, merge, box, name + "NewGameButton", "START NEW GAME", merge.UseNewGameButtonPressed);
        return box;
    }

    /// <summary>
    /// Wraps the press action with the click sound. Pointing at the button also focuses its owner,
    /// so the highlighted box matches the button about to be pressed.
    /// </summary>
    private static Button ActionButton(ScreenObject box, PlayfabMergeUI merge, SaveGameBox owner, string name, string caption, Action press)
    {
        var button = FlatButton(name, box, new Vector2(0, -215), new Vector2(560, 120), Green, caption, 40, Cream);
        button.OnClick.AddListener(() =>
        {
            GameSounds.Play(AudioNames.SND_BUTTON1);
            press();
        });
        button.OnPointerEnter.AddListener(() => merge.Focus(owner));
        return button;
    }
}
