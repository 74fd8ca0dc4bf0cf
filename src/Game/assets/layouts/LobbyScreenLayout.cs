/*
 * Assembles the lobby's object tree and wires it to the components that run it. Build puts the
 * lobby logic, the keyboard control and the window fitting on one controller object, then passes
 * them through the helpers, which store the objects they create in those components' fields. Order
 * matters twice: later siblings lie over earlier ones, so popups come after the lobby's own
 * buttons, and several steps use what an earlier one returned, such as the page scroller or the
 * button row. The page arrows act on the scroller, whose page-changed event refreshes both the
 * arrows and the tabs.
 */
using System.Numerics;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LobbyScreenParts;

namespace Velmora.Assets.Layouts;

/// <summary>Builds the lobby screen "GameModeSelection".</summary>
internal static class LobbyScreenLayout
{
    /// <summary>
    /// The bar, its edge line and the vertical centre shared by its three buttons are derived from
    /// this height.
    /// </summary>
    private const float TopBarHeight = 170f;
    private const float TabletArrowGrowth = 200f;
    private const float TabletChevronScale = 1.4f;

    public static void Build(ScreenObject root)
    {
        // Vertical positions count from the screen's centre, so height / 2 is the top edge and
        // -height / 2 the bottom. The value is read once, while building.
        float height = root.Stage.ScreenHeight;

        FillPanel("Background", root, Night);
        AcrossWidth(Panel("Carpet", root, new Vector2(0, -30), new Vector2(0, 1060), Velvet));
        // The two lines lie on the carpet's borders: centred at -30 and 1060 high, it runs from
        // 500 down to -560. Moving or resizing the carpet means moving both lines.
        AcrossWidth(Panel("CarpetEdgeTop", root, new Vector2(0, 500), new Vector2(0, 6), Gold.WithAlpha(0.35f)));
        AcrossWidth(Panel("CarpetEdgeBottom", root, new Vector2(0, -560), new Vector2(0, 6), Gold.WithAlpha(0.35f)));

        var controller = new ScreenObject("ModuleSelection", root);
        var lobby = controller.AddComponent<ModuleSelection>();
        var keyboard = controller.AddComponent<LobbyKeyboard>();
        keyboard.moduleSelection = lobby;
        // Four columns, as in the Wide shape by which BuildMachinePages first deals the machines;
        // key steps and layout have to agree on this number.
        keyboard.columns = LobbyScreenMachines.Columns;
        var fit = controller.AddComponent<LobbyFit>();
        // Has to be set before the offerwall's button is built further down, which takes this
        // handler as its argument.
        lobby.offerwallHander = controller.AddComponent<OfferwallHandler>();
        controller.AddComponent<FacebookFriendInvite>();
        ScreenWatchers(root);

        BuildTopBar(root, lobby, fit, height);
        fit.title = AcrossWidth(Label("Title", root, new Vector2(0, 548), new Vector2(0, 70), "CHOOSE YOUR MACHINE", 44, Gold.WithAlpha(0.9f), bold: true)).ScreenObject;
        // The scroller returned here drives the tabs, so the pages are built before them.
        var scroller = BuildMachinePages(root, lobby, keyboard, fit);
        BuildPageTabs(root, scroller, fit);
        var buttonRow = BuildLaterButtons(root, lobby, fit, height);

        var keyHint = Label("KeyHint", root, new Vector2(0, -height / 2 + 60), new Vector2(2400, 50),
            "ARROWS choose    ENTER play    PAGE UP / PAGE DOWN turn pages    ESC quit", 28, Cream.WithAlpha(0.45f));
        keyHint.ScreenObject.AddComponent<FitInsideScreen>().margin = 10;
        fit.keyHint = keyHint;

        // This button and the stats button below go into the row that BuildLaterButtons returned,
        // so that method has to run first.
        OfferwallButtonLayout.Build(buttonRow, lobby.offerwallHander);
        // Buttons of the lobby itself, so built before the popups that go over them.
        var offers = OffersLayout.BuildLobbyButtons(root, lobby);
        // Built in two halves: the button hangs on the offer object now, and the value returned is
        // kept so that the matching popup can be built later, among the other popups.
        var limitedAd = LimitedAdLayout.BuildButton(offers.Offer);
        keyboard.modeChooser = LobbyScreenModeChooser.Build(root, lobby);
        keyboard.stats = LobbyScreenStats.Build(root);
        keyboard.review = LobbyScreenReview.Build(root);
        // Linked in a separate step because the review is created after the stats screen and does
        // not exist yet when that one is built.
        keyboard.stats.review = keyboard.review;
        LobbyScreenStats.BuildButton(buttonRow, keyboard.stats);
        keyboard.quitPrompt = LobbyScreenQuitPrompt.Build(root);
        // Must be assigned before the status band at the end of this method, which takes the shop
        // popup as present.
        lobby.shopPopup = ShopPopupLayout.Build(root);
        var grab = controller.AddComponent<GrabEventHandler>();
        grab.offerPopup = OffersLayout.BuildLobbyPopups(root, offers);
        grab.giftedCoinsPopup = CoinGiftPopupLayout.Build(root);
        LimitedAdLayout.BuildPopup(root, limitedAd);
        lobby.optionsPopup = OptionsPopupLayout.Build(root, lobby, null);
        MergeDialogueLayout.Build(root, isGamescene: true);
        // Last, so that it reads over the popups too: a deal's failed purchase is said here.
        StatusBandLayout.BuildLobby(root, lobby.shopPopup!);
    }

    /// <summary>The window's turns between landscape and portrait, and the pointer as touches, for whoever listens.</summary>
    internal static void ScreenWatchers(ScreenObject root)
    {
        var watchers = new ScreenObject("ScreenWatchers", root);
        watchers.AddComponent<DeviceOrientation>();
        watchers.AddComponent<TouchInput>();
    }

    private static void BuildTopBar(ScreenObject root, ModuleSelection lobby, LobbyFit fit, float height)
    {
        // The bar's centre: half its height below the top edge. With a height of 1440 that is 720
        // - 85 = 635, and the edge line, another 85 down, lies at 550.
        float y = height / 2 - TopBarHeight / 2;
        AcrossWidth(Panel("TopBar", root, new Vector2(0, y), new Vector2(0, TopBarHeight), Ink.WithAlpha(0.85f)));
        AcrossWidth(Panel("TopBarEdge", root, new Vector2(0, y - TopBarHeight / 2), new Vector2(0, 4), Gold.WithAlpha(0.8f)));

        // Pinned to the left edge and 560 wide around x = 340, so it starts 60 units in; the free
        // coins button mirrors it on the right with -340.
        var balance = PinnedTo(Node("Balance", root, new Vector2(340, y), new Vector2(560, 120)), 0f);
        fit.balance = balance;
        // The balance node has no image of its own, so this raycast face gives its button an area
        // to press.
        FillPanel("Face", balance, Rgba.FromHex("#141B3D"), raycast: true);
        balance.AddComponent<Button>().OnClick.AddListener(lobby.GetCoinsButtonPressed);
        Panel("Coin", balance, new Vector2(-220, 0), new Vector2(74, 74), Gold);
        Label("CoinMark", balance, new Vector2(-220, 0), new Vector2(74, 74), "$", 52, Ink, bold: true);
        Label("Caption", balance, new Vector2(50, 30), new Vector2(420, 40), "BALANCE", 26, Cream.WithAlpha(0.6f), TextAlign.MiddleLeft);
        lobby.coinsText = Label("CoinsText", balance, new Vector2(50, -16), new Vector2(420, 70), "", 56, Cream,
            TextAlign.MiddleLeft, bold: true);

        // The caption is empty because the mode logos and the hint line below take its place.
        var mode = FlatButton("SelectGameModeButton", root, new Vector2(0, y), new Vector2(520, 128), Rgba.FromHex("#2B2170"),
            "", 30, Cream);
        mode.OnClick.AddListener(lobby.SelectGameModeButtonPressed);
        LayoutKit.Shortcut(mode, Key.M);
        fit.modeButton = mode.ScreenObject;
        // Both logos occupy the same spot, so only one may be active at a time; the lobby is
        // handed both objects.
        var logo9 = Label("Logo9Lines", mode.ScreenObject, new Vector2(0, 14), new Vector2(500, 80), "9 LINES", 62, Gold, bold: true);
        var logo20 = Label("Logo20Lines", mode.ScreenObject, new Vector2(0, 14), new Vector2(500, 80), "20 LINES", 62, Gold, bold: true);
        Label("Change", mode.ScreenObject, new Vector2(0, -40), new Vector2(500, 36), "CHANGE MODE  [M]", 24, Cream.WithAlpha(0.6f));
        // A run starts in the nine-line mode.
        logo20.ScreenObject.SetActive(false);
        lobby.logo9Lines = logo9.ScreenObject;
        lobby.logo20Lines = logo20.ScreenObject;

        // Shows the bonus state; the bonus is collected in the shop it opens.
        var freeCoins = PinnedTo(Node("FreeCoinsButton", root, new Vector2(-340, y), new Vector2(560, 120)), 1f);
        fit.freeCoins = freeCoins;
        FillPanel("Face", freeCoins, Rgba.FromHex("#1F8A5B"), raycast: true);
        var collect = freeCoins.AddComponent<Button>();
        collect.OnClick.AddListener(lobby.FreeCoinsButtonPressed);
        LayoutKit.Shortcut(collect, Key.C);
        // Six units smaller on each side than the green face, which stays visible as a rim.
        FillPanel("Inner", freeCoins, Rgba.FromHex("#0D2E22"), grow: -6f);
        lobby.freeCoinsButtonText = Label("FreeCoinsButtonText", freeCoins, Vector2.Zero, new Vector2(520, 110), "", 34, Cream, bold: true);
        Label("KeyTag", freeCoins, new Vector2(232, -40), new Vector2(80, 44), "[C]", 22, Cream.WithAlpha(0.6f), bold: true);
    }

    private static PageScroller BuildMachinePages(ScreenObject root, ModuleSelection lobby, LobbyKeyboard keyboard, LobbyFit fit)
    {
        // The zero width is added to the span between the side anchors set next, so the viewport
        // is as wide as its parent. Its 960 units hold two rows of machines, 2 * 464 - 44 = 884
        // high, with 38 to spare above and below for the focus frame, which reaches 12 past a
        // machine.
        var viewport = Node("MachinePages", root, new Vector2(0, -20), new Vector2(0, 960));
        viewport.AnchorMin = new Vector2(0f, 0.5f);
        viewport.AnchorMax = new Vector2(1f, 0.5f);
        viewport.AddComponent<Mask>();
        var scroller = viewport.AddComponent<PageScroller>();
        var content = Fill("Content", viewport);
        scroller.Content = content;

        // As many pages as the shape with the fewest machines a page needs; the lobby's fit deals the machines
        // onto those its shape uses and keeps the others aside.
        fit.content = content;
        fit.scroller = scroller;
        // Placed beside the content rather than in it and switched off, so whatever is parented
        // here stays hidden and outside the scrolled pages.
        fit.spare = new ScreenObject("SparePages", viewport);
        fit.spare.SetActive(false);
        // If there were ten machines, Wide would need (10 + 7) / 8 = 2 pages and Single (10 + 1) /
        // 2 = 5, so five would be built.
        for (int p = 0; p < LobbyScreenMachines.MostPages; p++)
        {
            fit.pages.Add(Fill("Page" + p, content));
        }

        var paytables = PaytableQueries.Catalogue;
        var order = LobbyScreenMachines.Order;
        for (int index = 0; index < order.Length; index++)
        {
            var perPage = LobbyScreenMachines.Wide.PerPage;
            // Deals by the Wide shape, eight to a page: index 10 goes to page 1, slot 2, the third
            // machine of the top row. The division stays within the built pages because their
            // number is the maximum over the shapes, Wide included.
            var machine = LobbyScreenMachines.Build(fit.pages[index / perPage], index % perPage, order[index], paytables);
            var button = machine.ScreenObject.AddComponent<Button>();
            // The machine variable is declared inside the loop, so each handler keeps its own
            // machine and not the last one built.
            button.OnClick.AddListener(() => lobby.ModuleButtonPressed(machine));
            // Pointing at a machine moves the keyboard's focus to it, so mouse and keys work on
            // one selection.
            button.OnPointerEnter.AddListener(() => keyboard.Focus(machine));
            fit.machines.Add(machine);
        }

        keyboard.pageScroller = scroller;
        fit.keyboard = keyboard;
        fit.pagesHeight = viewport.Size.Y;

        var previous = PageArrow("PreviousPageButton", root, 0f, "<", () => StepPage(scroller, -1));
        var next = PageArrow("NextPageButton", root, 1f, ">", () => StepPage(scroller, 1));

        // The arrows fade at the ends so the player sees there is nothing further that way.
        void ShowArrows(int page)
        {
            // Only the look changes; an arrow at the end can still be pressed, and StepPage
            // ignores the step. With a single page both arrows are faint.
            previous.Alpha = page > 0 ? 1f : 0.25f;
            next.Alpha = page < scroller.PageCount - 1 ? 1f : 0.25f;
        }

        // Sets the starting look by hand, as the listener is added only afterwards and runs on a
        // page change.
        ShowArrows(0);
        scroller.OnPageChanged.AddListener(ShowArrows);
        // Lets the fit refresh the arrows when the number of pages changes while the current page
        // stays the same, a case the page-changed event does not cover.
        fit.pagesChanged = () => ShowArrows(scroller.CurrentPage);
        return scroller;
    }

    /// <summary>A page arrow pinned to a side edge: it turns the page as the pointer goes down, as a held key would.</summary>
    private static ScreenObject PageArrow(string name, ScreenObject root, float edge, string caption, Action step)
    {
        // The offset points inwards from whichever edge is given: 80 on the left, -80 on the
        // right, which leaves 25 units beside the 110-wide arrow. The -20 matches the viewport's
        // centre.
        var arrow = Panel(name, root, new Vector2(edge < 0.5f ? 80 : -80, -20), new Vector2(110, 300), Ink.WithAlpha(0.6f), raycast: true).ScreenObject;
        var chevron = Label(name + "Caption", arrow, Vector2.Zero, arrow.Size, caption, 90, Gold, bold: true).ScreenObject;
        PinnedTo(arrow, edge);
        // Near 4:3 the pages stand taller beside the arrows: the arrows take that height too, a larger target, and
        // their chevrons grow with them.
        arrow.AddComponent<IPadRectSize>().sizeY = TabletArrowGrowth;
        var larger = chevron.AddComponent<IPadScale>();
        (larger.scaleX, larger.scaleY) = (TabletChevronScale, TabletChevronScale);
        arrow.AddComponent<OnButtonDown>().Callback = step;
        return arrow;
    }

    private static void StepPage(PageScroller scroller, int step)
    {
        // The current page is read at each press. From page 0 a step of -1 gives -1, which fails
        // the check below, so there is neither a sound nor a scroll.
        int page = scroller.CurrentPage + step;
        if (page >= 0 && page < scroller.PageCount)
        {
            GameSounds.Play(AudioNames.SND_BUTTON1);
            scroller.ScrollToPage(page);
        }
    }

    private static void BuildPageTabs(ScreenObject root, PageScroller scroller, LobbyFit fit)
    {
        // Side by side and centred: the tabs of pages not in use are hidden and take no room.
        var row = LayoutKit.Row("PageTabs", root, 24);
        fit.pageTabs = row;
        row.LocalPosition = new Vector2(0, -520);
        row.AddComponent<FitInsideScreen>().margin = 10;
        var tabs = new List<SimpleToggle>();
        // One tab for each page built, in the same order, so the fit can pair tabs and pages by
        // index.
        for (int p = 0; p < LobbyScreenMachines.MostPages; p++)
        {
            var tab = Node("PageTab" + p, row, Vector2.Zero, new Vector2(96, 56));
            fit.tabs.Add(tab);
            var off = FillPanel("Off", tab, Cream.WithAlpha(0.25f), raycast: true);
            var on = FillPanel("On", tab, Gold, raycast: true);
            Label("Number", tab, Vector2.Zero, new Vector2(96, 56), (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                30, Ink, bold: true);

            var toggle = tab.AddComponent<SimpleToggle>();
            // Zero-based like the scroller's pages, while the number on the tab is one higher.
            toggle.pageID = p;
            toggle.pageScroller = scroller;
            toggle.onObject = on.ScreenObject;
            toggle.offObject = off.ScreenObject;
            toggle.isOn = p == 0;
            tab.AddComponent<Button>().OnClick.AddListener(toggle.TogglePressed);
            tabs.Add(toggle);
        }

        // Runs on each page change, whatever caused it: the tab whose pageID equals the new page
        // gets true and the others false, so one tab is marked.
        scroller.OnPageChanged.AddListener(page =>
        {
            foreach (var tab in tabs)
            {
                tab.toggle(tab.pageID == page);
            }
        });
    }

    /// <summary>A hint beside the login button (shown only before a login): logging in pays the reward.</summary>
    private static ScreenObject FacebookToolTip(ScreenObject login)
    {
        // Position zero will do, because the login holder's horizontal stack places the tip after
        // the button, which is created first.
        var tip = Node("FacebookToolTip", login, Vector2.Zero, new Vector2(360, 90));
        FillPanel("Face", tip, Gold);
        // The tip's left edge is at -180, so this 24-wide square reaches from -198 to -174: it
        // sticks out 18 units towards the button, within the 24-unit gap the login holder keeps.
        Panel("Point", tip, new Vector2(-186, 0), new Vector2(24, 24), Gold);
        // Wide enough that a small window's larger text still takes two lines.
        Label("FacebookToolTipText", tip, Vector2.Zero, new Vector2(350, 86), "LOG IN FOR\n" + GlobalsAccessor.FacebookLoginRewardChips.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " FREE COINS", 26, Ink, bold: true);
        return tip;
    }

    /// <summary>The stats button first, the shop and video buttons (the shop), the Facebook login and invite buttons
    /// (the friend invite), options, more games and the offerwall's button last, side by side: a hidden one leaves no gap.</summary>
    public const float ButtonWidth = 260f;

    private const float ButtonGap = 40f;

    private static ScreenObject BuildLaterButtons(ScreenObject root, ModuleSelection lobby, LobbyFit fit, float height)
    {
        // Three parallel arrays read with one index. A new button needs an entry in each and a
        // case in the switch below, or the default branch hides it; the letter in a caption has to
        // match its key, and Key.None means no shortcut.
        string[] names = ["ShopButton", "VideoButton", "FacebookLoginButton", "InviteButton", "OptionsButton", "MoreGamesButton"];
        string[] captions = ["SHOP  [S]", "FREE VIDEO  [V]", "LOG IN  [L]", "INVITE", "OPTIONS  [O]", "MORE GAMES"];
        Key[] shortcuts = [Key.S, Key.V, Key.L, Key.None, Key.O, Key.None];
        // One row that shrinks to fit a window narrower than it (a square one); a portrait window takes two rows.
        var rows = LayoutKit.Column("LobbyButtons", root, 20);
        rows.LocalPosition = new Vector2(0, -height / 2 + 130);
        rows.AddComponent<FitInsideScreen>().margin = 10;
        var row = LayoutKit.Row("LobbyButtonRow", rows, ButtonGap);
        fit.buttonRow = row;
        // Left empty here: this method fills only the upper row, and the fit holds both.
        fit.lowerButtonRow = LayoutKit.Row("LobbyButtonRowLower", rows, ButtonGap);
        for (int i = 0; i < names.Length; i++)
        {
            // The login button and its hint come and go together.
            var parent = names[i] == "FacebookLoginButton" ? Login(row) : row;
            var button = FlatButton(names[i], parent, Vector2.Zero, new Vector2(ButtonWidth, 90),
                Rgba.FromHex("#2B2170"), captions[i], 30, Cream);
            if (shortcuts[i] != Key.None)
            {
                LayoutKit.Shortcut(button, shortcuts[i]);
            }
            switch (names[i])
            {
                case "ShopButton":
                    button.OnClick.AddListener(lobby.GetCoinsButtonPressed);
                    break;
                case "VideoButton":
                    button.OnClick.AddListener(lobby.VideoButtonPressed);
                    break;
                case "OptionsButton":
                    button.OnClick.AddListener(lobby.OptionsButtonPressed);
                    break;
                case "MoreGamesButton":
                    button.OnClick.AddListener(lobby.MoreGamesButtonPressed);
                    break;
                case "FacebookLoginButton":
                    button.OnClick.AddListener(lobby.InviteFriendsButtonPressed);
                    // The holder is registered, not the button, so hiding it takes the hint along
                    // and closes the gap in the row.
                    lobby.facebookLoginButton = parent;
                    lobby.facebookToolTip = FacebookToolTip(parent);
                    fit.loginHint = lobby.facebookToolTip;
                    break;
                case "InviteButton":
                    button.OnClick.AddListener(lobby.InviteFriendsButtonPressed);
                    lobby.inviteButton = button.ScreenObject;
                    break;
                default:
                    button.ScreenObject.SetActive(false);
                    break;
            }
        }

        // Runs after the loop because it looks up the Facebook login holder in the row by name.
        AppleLogin(row);
        return row;
    }

    /// <summary>Sign in with Apple after the Facebook login: its face shows only where the platform offers it, never on the desktop.</summary>
    private static void AppleLogin(ScreenObject row)
    {
        var holder = LayoutKit.Node("AppleLogin", row, Vector2.Zero, Vector2.Zero);
        holder.AddComponent<HorizontalStack>();
        // Created last in the row, then moved to just behind the Facebook login. The lookup relies
        // on the name given in Login; renaming it there alone would make this line fail on null.
        holder.SetParent(row, row.FindChild("FacebookLogin")!.SiblingIndex + 1);
        var apple = holder.AddComponent<AppleLoginButton>();
        var face = FlatButton("AppleLoginButton", holder, Vector2.Zero, new Vector2(ButtonWidth + 60, 90), Rgba.Black, "SIGN IN WITH APPLE", 28, Rgba.White);
        face.OnClick.AddListener(apple.ButtonPressed);
        apple.buttonFace = face.ScreenObject;
        // Only the face is switched off; the component sits on the holder, which stays active, and
        // keeps a reference to the face.
        face.ScreenObject.SetActive(false);
    }

    private static ScreenObject Login(ScreenObject row)
    {
        // Created with no size of its own: the horizontal stack arranges the login button and its
        // hint inside it.
        var login = LayoutKit.Node("FacebookLogin", row, Vector2.Zero, Vector2.Zero);
        login.AddComponent<HorizontalStack>().Spacing = 24;
        return login;
    }
}
