using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The social network's look: white cards with its blue, not the game's casino colours.</summary>
internal static class SocialLook
{
    public static readonly Rgba Paper = Rgba.FromHex("#FFFFFF");
    public static readonly Rgba Page = Rgba.FromHex("#F0F2F5");
    public static readonly Rgba Blue = Rgba.FromHex("#1877F2");
    public static readonly Rgba Text = Rgba.FromHex("#1C1E21");
    public static readonly Rgba Muted = Rgba.FromHex("#606770");
    public static readonly Rgba Line = Rgba.FromHex("#CCD0D5");
    public static readonly Rgba Error = Rgba.FromHex("#D93025");

    /// <summary>A root above everything, surviving screen changes, with a shade that takes every click under the card.</summary>
    public static (ScreenObject Root, ScreenObject Face, ScreenObject Card) Sheet(string name, Vector2 cardSize)
    {
        var root = new ScreenObject(name);
        root.MarkPersistent();
        root.SortingOrder = SocialScreens.SortingOrder;
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        var face = Fill(name + "Face", root);
        FillPanel("Shade", face, Rgba.Black.WithAlpha(0.55f), raycast: true);
        var card = Node(name + "Card", face, Vector2.Zero, cardSize);
        card.AddComponent<FitInsideScreen>().margin = 30;
        FillPanel("Edge", card, Line, grow: 3f);
        FillPanel("Body", card, Paper, raycast: true);
        var band = Node("Band", card, new Vector2(0, cardSize.Y / 2 - 60), new Vector2(cardSize.X, 120));
        FillPanel("BandFace", band, Blue);
        Label("Brand", band, new Vector2(-cardSize.X / 2 + 260, 0), new Vector2(440, 90), "facebook", 64, Rgba.White, TextAlign.MiddleLeft, bold: true);
        return (root, face, card);
    }

    public static TextField Field(string name, ScreenObject parent, Vector2 position, float width, string placeholder, bool masked = false)
    {
        var box = Panel(name, parent, position, new Vector2(width, 96), Line, raycast: true);
        FillPanel("Inside", box.ScreenObject, Page, grow: -3f);
        var display = Label(name + "Text", box.ScreenObject, new Vector2(0, 0), new Vector2(width - 40, 80), "", 40, Text, TextAlign.MiddleLeft);
        display.Wrap = false;
        var field = box.ScreenObject.AddComponent<TextField>();
        field.Display = display;
        field.Placeholder = placeholder;
        field.Masked = masked;
        field.TextColor = Text;
        field.PlaceholderColor = Muted;
        field.MaxLength = masked ? 128 : 200;
        box.ScreenObject.AddComponent<Button>().OnClick.AddListener(field.Focus);
        return field;
    }

    /// <summary>A square tick box with a caption to its right; the whole row takes the click.</summary>
    public static (Button Button, Text Tick) TickBox(string name, ScreenObject parent, Vector2 position, float width, string caption)
    {
        var row = Panel(name, parent, position, new Vector2(width, 80), Paper, raycast: true);
        var box = Panel("Box", row.ScreenObject, new Vector2(-width / 2 + 40, 0), new Vector2(56, 56), Blue);
        FillPanel("Inside", box.ScreenObject, Paper, grow: -4f);
        var tick = Label("Tick", box.ScreenObject, Vector2.Zero, new Vector2(56, 56), "", 40, Blue, bold: true);
        Label("Caption", row.ScreenObject, new Vector2(50, 0), new Vector2(width - 120, 70), caption, 34, Text, TextAlign.MiddleLeft);
        return (row.ScreenObject.AddComponent<Button>(), tick);
    }

    /// <summary>
    /// The dialogue's two answers side by side at <paramref name="y"/>: the action on the right in the network's blue,
    /// Cancel on the left; gives the action's caption, which says when the dialogue waits.
    /// </summary>
    public static Text Answers(ScreenObject card, float y, float width, string actionName, string action, Action onAction, string cancelName, Action onCancel)
    {
        var size = new Vector2(width / 2 - 20, 110);
        var act = FlatButton(actionName, card, new Vector2(width / 4 + 10, y), size, Blue, action, 44, Rgba.White);
        act.OnClick.AddListener(onAction);
        var cancel = FlatButton(cancelName, card, new Vector2(-width / 4 - 10, y), size, Page, "Cancel", 44, Text);
        cancel.OnClick.AddListener(onCancel);
        return act.ScreenObject.GetComponentsInChildren<Text>()[0];
    }
}

/// <summary>Builds the network's login screen.</summary>
internal static class SocialLoginLayout
{
    public static SocialLoginPanel Build()
    {
        var (root, face, card) = SocialLook.Sheet("SocialLogin", new Vector2(1300, 1380));
        var panel = root.AddComponent<SocialLoginPanel>();
        panel.face = face;
        const float width = 1100;

        Label("Heading", card, new Vector2(0, 520), new Vector2(width, 70), "Log in to continue to Velmora", 46, SocialLook.Text, bold: true);
        panel.askText = Label("Ask", card, new Vector2(0, 450), new Vector2(width, 60), "", 32, SocialLook.Muted);

        var continueButton = FlatButton("SocialContinueButton", card, new Vector2(0, 360), new Vector2(width, 96), SocialLook.Page, "", 38, SocialLook.Blue);
        continueButton.OnClick.AddListener(panel.ContinuePressed);
        panel.continueButton = continueButton.ScreenObject;
        panel.continueCaption = continueButton.ScreenObject.GetComponentsInChildren<Text>()[0];

        var names = Node("SocialNames", card, new Vector2(0, 240), new Vector2(width, 96));
        panel.nameRow = names;
        panel.firstName = SocialLook.Field("SocialFirstName", names, new Vector2(-width / 4 - 10, 0), width / 2 - 20, "First name");
        panel.lastName = SocialLook.Field("SocialLastName", names, new Vector2(width / 4 + 10, 0), width / 2 - 20, "Last name");
        panel.email = SocialLook.Field("SocialEmail", card, new Vector2(0, 120), width, "E-mail address");
        panel.password = SocialLook.Field("SocialPassword", card, new Vector2(0, 0), width, "Password", masked: true);

        var (permission, tick) = SocialLook.TickBox("SocialEmailPermission", card, new Vector2(0, -110), width, "Share my e-mail address with Velmora");
        permission.OnClick.AddListener(panel.EmailPermissionPressed);
        panel.emailPermission = permission.ScreenObject;
        panel.emailTick = tick;

        panel.errorText = Label("SocialError", card, new Vector2(0, -200), new Vector2(width, 70), "", 32, SocialLook.Error);

        panel.submitCaption = SocialLook.Answers(card, -310, width, "SocialSubmitButton", "Log In", panel.SubmitPressed, "SocialCancelButton", panel.CancelPressed);

        var mode = FlatButton("SocialModeButton", card, new Vector2(0, -430), new Vector2(width, 80), SocialLook.Paper, "", 34, SocialLook.Blue);
        mode.OnClick.AddListener(panel.ModePressed);
        panel.modeCaption = mode.ScreenObject.GetComponentsInChildren<Text>()[0];
        Label("SocialKeys", card, new Vector2(0, -520), new Vector2(width, 50), "TAB next field    ENTER log in    ESC cancel", 26, SocialLook.Muted);

        face.SetActive(false);
        return panel;
    }
}

/// <summary>Builds the network's app-request dialogue.</summary>
internal static class AppRequestLayout
{
    public const int RowsPerPage = 6;

    public static AppRequestPanel Build()
    {
        var (root, face, card) = SocialLook.Sheet("SocialAppRequest", new Vector2(1300, 1380));
        var panel = root.AddComponent<AppRequestPanel>();
        panel.face = face;
        const float width = 1100;

        panel.titleText = Label("SocialRequestTitle", card, new Vector2(0, 520), new Vector2(width, 70), "", 46, SocialLook.Text, bold: true);
        panel.messageText = Label("SocialRequestMessage", card, new Vector2(0, 440), new Vector2(width, 80), "", 32, SocialLook.Muted);
        for (var i = 0; i < RowsPerPage; i++)
        {
            var at = new Vector2(0, 330 - i * 100);
            var (button, tick) = SocialLook.TickBox("SocialFriend" + i, card, at, width, "");
            var row = button.ScreenObject.AddComponent<FriendRow>();
            row.tick = tick;
            row.nameText = button.ScreenObject.GetComponentsInChildren<Text>()[^1];
            // Under the tick box and the name: the keyboard's focus.
            row.highlight = FillPanel("SocialFriendFocus" + i, button.ScreenObject, Rgba.FromHex("#E7F3FF"));
            row.highlight.ScreenObject.SetParent(button.ScreenObject, 0);
            var index = i;
            button.OnClick.AddListener(() => panel.RowPressed(index));
            panel.rows.Add(row);
        }
        panel.emptyText = Label("SocialNoFriends", card, new Vector2(0, 200), new Vector2(width, 70), "", 36, SocialLook.Muted);
        panel.pageText = Label("SocialRequestPage", card, new Vector2(0, -280), new Vector2(width, 50), "", 28, SocialLook.Muted);
        panel.errorText = Label("SocialRequestError", card, new Vector2(0, -340), new Vector2(width, 60), "", 32, SocialLook.Error);

        panel.sendCaption = SocialLook.Answers(card, -450, width, "SocialSendButton", "Send", panel.SendPressed, "SocialRequestCancelButton", panel.CancelPressed);
        Label("SocialRequestKeys", card, new Vector2(0, -560), new Vector2(width, 50), "UP / DOWN choose    SPACE tick    ENTER send    ESC cancel", 26, SocialLook.Muted);

        face.SetActive(false);
        return panel;
    }
}
