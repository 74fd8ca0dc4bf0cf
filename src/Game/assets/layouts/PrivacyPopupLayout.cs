/*
 * Builds one PrivacyHandler and, beneath it, a consent popup and an app-tracking popup, each made
 * by its own method and stored in the handler. Both popups have the same two levels: an outer node
 * carries the component, and an inner face holds all the graphics. Only the face is switched off
 * at the end, so the component's own node is not deactivated here. The component keeps the face in
 * its popup field, and the buttons call the component's methods.
 */
using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>The privacy handler with its consent popup and the (unused) app-tracking pre-prompt, kept across screens.</summary>
internal static class PrivacyPopupLayout
{
    private static readonly Vector2 CardSize = new(1500, 940);
    private static readonly Rgba Green = Rgba.FromHex("#1F8A5B");
    private static readonly Rgba Slate = Rgba.FromHex("#4A4F6A");

    /// <summary>
    /// The last clause tells the player that the answer can be changed in the options, where
    /// OptionsPopupLayout places a PRIVACY button. Keep the two in step.
    /// </summary>
    public const string Question =
        "Velmora and its partners would like to use data about how you play to show you ads that suit you "
        + "and to learn which parts of the game you enjoy. Nothing is collected for this without your consent, "
        + "and you can change your answer at any time in the options.";

    public static PrivacyHandler Build(ScreenObject root)
    {
        var holder = Fill("PrivacyHandler", root);
        var handler = holder.AddComponent<PrivacyHandler>();
        handler.privacyPopup = ConsentPopup(holder);
        handler.appTrackingPopup = TrackingPopup(holder);
        return handler;
    }

    private static PrivacyPopup ConsentPopup(ScreenObject holder)
    {
        var node = Fill("PrivacyPopup", holder);
        var popup = node.AddComponent<PrivacyPopup>();
        var face = Fill("PrivacyPopupFace", node);
        popup.popup = face;
        FillPanel("Fader", face, Ink.WithAlpha(0.75f), raycast: true);

        var card = Node("Card", face, Vector2.Zero, CardSize);
        card.AddComponent<FitInsideScreen>();
        FillPanel("Border", card, Gold, grow: 6f);
        FillPanel("Body", card, Velvet, raycast: true);
        Label("Title", card, new Vector2(0, 360), new Vector2(1300, 100), "YOUR PRIVACY", 76, Gold, bold: true);
        Label("PrivacyQuestion", card, new Vector2(0, 120), new Vector2(1300, 340), Question, 40, Cream);

        // A clear face leaves only the gold caption visible, so this button reads as a text link.
        var policy = FlatButton("PrivacyPolicyButton", card, new Vector2(0, -110), new Vector2(520, 70), Rgba.Clear, "Privacy Policy", 36, Gold);
        policy.OnClick.AddListener(popup.PrivacyPolicyURLButtonPressed);

        // Behind the buttons, so the chosen one stands in a gold frame.
        popup.focusFrame = Panel("PrivacyFocus", card, Vector2.Zero, new Vector2(544, 154), Gold).ScreenObject;
        // The answer buttons are 520 by 130 and the focus frame is 544 by 154, so 12 of gold shows
        // on each side. Change both sizes together.
        var allow = FlatButton("PrivacyAllowButton", card, new Vector2(300, -300), new Vector2(520, 130), Green, "ALLOW", 52, Cream);
        allow.OnClick.AddListener(popup.AllowButtonPressed);
        popup.allowButton = allow.ScreenObject;
        var later = FlatButton("PrivacyLaterButton", card, new Vector2(-300, -300), new Vector2(520, 130), Slate, "LATER", 52, Cream);
        // LATER calls the same method as the corner X, so it closes the popup without going
        // through the method for a refusal.
        later.OnClick.AddListener(popup.CloseButtonPressed);
        popup.laterButton = later.ScreenObject;
        // Has the same place and size as LATER and is built after it, so it covers LATER while
        // both are active. Which of the two the player gets depends on their active states, and
        // the popup holds both for that.
        var dontAllow = FlatButton("PrivacyDontAllowButton", card, new Vector2(-300, -300), new Vector2(520, 130), Slate, "DON'T ALLOW", 52, Cream);
        dontAllow.OnClick.AddListener(popup.DontAllowButtonPressed);
        popup.dontAllowButton = dontAllow.ScreenObject;

        var close = FlatButton("PrivacyCloseButton", card, new Vector2(CardSize.X / 2 - 70, CardSize.Y / 2 - 70), new Vector2(90, 90),
            Rgba.FromHex("#9B1C31"), "X", 54, Cream);
        close.OnClick.AddListener(popup.CloseButtonPressed);
        // Each pass has its own choice variable, so every listener focuses its own button. The
        // policy link and the X are left out and never take the focus frame through the pointer.
        foreach (var choice in new[] { allow, later, dontAllow })
        {
            choice.OnPointerEnter.AddListener(() => popup.Focus(choice.ScreenObject));
        }
        Label("PrivacyKeys", card, new Vector2(0, -420), new Vector2(1300, 50), "LEFT / RIGHT to choose    ENTER to confirm    ESC to close", 30,
            Cream.WithAlpha(0.6f));
        face.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Follows the consent popup's structure with a single answer and no focus frame.
    /// </summary>
    private static AppTrackingPopup TrackingPopup(ScreenObject holder)
    {
        var node = Fill("AppTrackingPopup", holder);
        var popup = node.AddComponent<AppTrackingPopup>();
        var face = Fill("AppTrackingPopupFace", node);
        popup.popup = face;
        FillPanel("Fader", face, Ink.WithAlpha(0.75f), raycast: true);
        var card = Node("Card", face, Vector2.Zero, new Vector2(1300, 700));
        card.AddComponent<FitInsideScreen>();
        FillPanel("Border", card, Gold, grow: 6f);
        FillPanel("Body", card, Velvet, raycast: true);
        Label("Description", card, new Vector2(0, 90), new Vector2(1100, 300), IOSAppTrackingTool.TrackingDescription, 44, Cream);
        var next = FlatButton("AppTrackingNextButton", card, new Vector2(0, -220), new Vector2(520, 130), Green, "NEXT", 52, Cream);
        next.OnClick.AddListener(popup.NextButtonPressed);
        // The position is written out for a 1300 by 700 card: 650 - 70 = 580 and 350 - 70 = 280.
        // Unlike the consent card's X, it does not follow a change of the card size.
        var close = FlatButton("AppTrackingCloseButton", card, new Vector2(580, 280), new Vector2(90, 90), Rgba.FromHex("#9B1C31"), "X", 54, Cream);
        close.OnClick.AddListener(popup.CloseButtonPressed);
        face.SetActive(false);
        return popup;
    }
}
