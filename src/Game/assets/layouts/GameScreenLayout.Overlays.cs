/*
 * Builds two full-screen overlays, the credit-value chooser and the developer's card picker, and
 * leaves both inactive. Each build method creates the overlay's component first, fills its arrays
 * by slot, value or card id while laying out the buttons, and stores it on the UI at the end; the
 * card picker goes to the game core as well. The chooser, its five-slot window and the UI all hold
 * the same BetObjectsContainer, so an index means the same value in each of them.
 * BuildCreditOverlay reads the coin counter and the bubble from the UI, so those have to be built
 * earlier.
 */
using System.Numerics;
using Velmora.Assets.Cards;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;
using static Velmora.Assets.Layouts.LayoutKit;

namespace Velmora.Assets.Layouts;

// The credit-value chooser (a window of five values and every value below it) and the developer card picker.
internal static partial class GameScreenLayout
{
    private static void BuildCreditOverlay(Screen screen)
    {
        var ui = screen.Ui;
        var bets = BetObjectsContainer.CreateDefault();
        // Each value gets its two chip pictures before the container is handed to the overlay and
        // the window.
        for (var i = 0; i < bets.Bets.Count; i++)
        {
            bets.Bets[i].activeIcon = MachineArt.Chip(screen.Library, i, bets.Bets[i].betAmount, active: true);
            bets.Bets[i].passiveIcon = MachineArt.Chip(screen.Library, i, bets.Bets[i].betAmount, active: false);
        }

        var node = Stretch(new ScreenObject("SetBetOverlay", screen.Root));
        var overlay = node.AddComponent<SetBetOverlay>();
        overlay.betObjectsContainer = bets;
        overlay.creditCoinCounter = ui.creditCoinCounter;
        // Set by BuildMessages, which therefore has to run first.
        overlay.bubblePopup = ui.bubblePopup;
        Fader(node, overlay.OnFaderPressed);

        var panelSize = new Vector2(1500, 860);
        // The panel takes raycasts, so a click between the chips stops here instead of reaching
        // the fader behind it.
        Picture("Panel", node, Vector2.Zero, panelSize, Rgba.White,
            MachineArt.Panel(screen.Library, "creditpanel", Rgba.FromHex("#0B1030").WithAlpha(0.97f), Gold, panelSize, 30), raycast: true);
        Label("Title", node, new Vector2(0, 360), new Vector2(1300, 80), "CREDIT VALUE", 64, Gold, bold: true);
        // Two lines in a narrow window.
        Label("Subtitle", node, new Vector2(0, 290), new Vector2(1300, 80), "COINS ONE CREDIT IS WORTH: EVERY BET AND WIN COUNTS IN CREDITS", 28, Cream, bold: true, wrap: true);

        var window = Node("CreditWindow", node, new Vector2(0, 140));
        var picker = window.AddComponent<CreditButtonNew>();
        picker.betObjectsContainer = bets;
        // Only the height is used; each border works out its own width below.
        var borderSize = new Vector2(0, 200);
        // All borders are added before the chips, so the chips are drawn over them.
        for (var slot = 0; slot < CreditButtonNew.SlotCount; slot++)
        {
            // Border k frames the last k + 1 slots: the high-roller values of the window.
            var covered = slot + 1;
            var width = covered * 230f;
            // The right edge stays fixed while the border grows to the left. Slot 2 covers 3
            // places: width 690, centre 460 - 230 = 230, so it runs from -115 to 575, around the
            // chips at 0, 230 and 460. The factor 2 is the last slot's distance from the middle
            // one and holds for five slots.
            var border = Node("HighRollerBorder" + slot, window, new Vector2(2 * 230f - (covered - 1) * 115f, 0), new Vector2(width, borderSize.Y));
            Picture("Frame", border, Vector2.Zero, border.Size, Rgba.White,
                MachineArt.Panel(screen.Library, "highroller", Rgba.FromHex("#3A1A00").WithAlpha(0.6f), Rgba.FromHex("#FFB300"), border.Size, 24));
            Label("Caption", border, new Vector2(0, borderSize.Y / 2 - 16), new Vector2(width, 28), "HIGH ROLLER", 22, Rgba.FromHex("#FFB300"), bold: true);
            border.SetActive(false);
            picker.highrollerBorders[slot] = border;
        }

        for (var slot = 0; slot < CreditButtonNew.SlotCount; slot++)
        {
            var chip = Node("CreditSlot" + slot, window, new Vector2((slot - 2) * 230f, -6), new Vector2(150, 150));
            var module = chip.AddComponent<BetAmountModule>();
            module.image = chip.AddComponent<Image>();
            module.image.PreserveAspect = true;
            chip.AddComponent<Button>().OnClick.AddListener(() => module.ChooseBet(false));
            // The window's arrays are filled by index and not created here, so they must already
            // have SlotCount places.
            picker.betAmountModules[slot] = module;
        }

        Label("AllValues", node, new Vector2(0, -50), new Vector2(1300, 40), "ALL VALUES", 28, Cream, bold: true);
        overlay.betButtons = new ScreenObject[bets.Bets.Count];
        for (var i = 0; i < bets.Bets.Count; i++)
        {
            // The loop variable is shared by all the lambdas, so each needs its own copy; without
            // it every chip would report the count reached at the end of the loop.
            var id = i;
            var x = (i % 7 - 3) * 150f;
            // Seven chips to a row, with i / 7 a whole-number division that gives the row. Value 9
            // is column 2 of row 1: x = (2 - 3) * 150 = -150, y = -140 - 130 = -270.
            var y = -140 - i / 7 * 130f;
            var chip = Node("CreditValue" + i, node, new Vector2(x, y), new Vector2(112, 112));
            chip.AddComponent<Image>().PreserveAspect = true;
            chip.AddComponent<Button>().OnClick.AddListener(() => overlay.OnBetButtonPressed(id));
            overlay.betButtons[i] = chip;
        }

        // Runs the same handler as a click on the fader. The position and size set next replace
        // the ones OverlayButton gave it, putting the button level with the title inside the
        // panel's right edge.
        var done = OverlayButton(screen, node, "ButtonCreditDone", "DONE", 0, overlay.OnFaderPressed, MachineArt.ButtonStyle.Deal, 300);
        done.ScreenObject.LocalPosition = new Vector2(560, 360);
        done.ScreenObject.Size = new Vector2(220, 90);
        node.SetActive(false);

        overlay.creditButtonNew = picker;
        ui.setBetOverlay = overlay;
        ui.betObjectsContainer = bets;
    }

    private static void BuildDebugOverlay(Screen screen)
    {
        var node = Stretch(new ScreenObject("DebugDrawOverlay", screen.Root));
        var picker = node.AddComponent<DebugCardPicker>();
        picker.gameCore = screen.Core;
        // The empty action means a click beside the panel does nothing, unlike in the credit
        // chooser.
        Fader(node, () => { }, 0.8f);
        var panelSize = new Vector2(2000, 1300);
        Picture("Panel", node, Vector2.Zero, panelSize, Rgba.White,
            MachineArt.Panel(screen.Library, "debugpanel", Rgba.FromHex("#101418").WithAlpha(0.97f), Rgba.FromHex("#7FD8FF"), panelSize, 30), raycast: true);
        Label("Title", node, new Vector2(0, 590), new Vector2(1600, 70), "DEVELOPER DEAL: PICK A SLOT, THEN ITS CARD", 46, Rgba.FromHex("#7FD8FF"), bold: true);

        var slotSize = new Vector2(150, 210);
        for (var slot = 0; slot < 5; slot++)
        {
            var id = slot;
            var cell = Node("Slot" + slot, node, new Vector2((slot - 2) * 180f, 400), slotSize);
            cell.AddComponent<Image>().Color = Rgba.FromHex("#7FD8FF").WithAlpha(0.35f);
            // The face is 12 units smaller than its slot, so 6 units of the tinted slot show
            // around it as a rim. It ignores raycasts, so the click goes to the slot's button.
            var face = Node("Face", cell, Vector2.Zero, slotSize - new Vector2(12, 12));
            picker.slotImages[slot] = face.AddComponent<Image>();
            picker.slotImages[slot].PreserveAspect = true;
            picker.slotImages[slot].RaycastTarget = false;
            var button = cell.AddComponent<Button>();
            button.OnClick.AddListener(() => picker.CardSlotSelected(id));
            picker.slotCards[slot] = button;
        }

        var cardSize = new Vector2(104, 146);
        picker.cards = new Button[CardFaces.FaceCount];
        for (var id = 0; id < CardFaces.FaceCount; id++)
        {
            var cardId = id;
            // Ids 0 to 51 fill four rows of 13, and ids from 52 on go to a fifth row starting at
            // column 4. Id 30 is row 2, column 4, at (-256, -150); id 52 is row 4, column 4, at
            // (-256, -470).
            var row = id < 52 ? id / 13 : 4;
            var column = id < 52 ? id % 13 : id - 52 + 4;
            var cell = Node("PickCard" + id, node, new Vector2((column - 6) * 128f, 170 - row * 160f), cardSize);
            var image = cell.AddComponent<Image>();
            image.PreserveAspect = true;
            // A card without a loaded sprite keeps its button and can still be picked, only
            // without a picture.
            if (id < CardFaces.sprites.Count)
            {
                image.Sprite = CardFaces.sprites[id];
            }

            var button = cell.AddComponent<Button>();
            button.OnClick.AddListener(() => picker.CardSelected(cardId));
            picker.cards[id] = button;
        }

        picker.buttonDeal = OverlayButton(screen, node, "ButtonDebugDeal", GameScreenTexts.Deal, 0, picker.Deal, MachineArt.ButtonStyle.Deal, 300);
        // Moved up beside the slots, whose last one is centred at x = 360 on the same height.
        picker.buttonDeal.ScreenObject.LocalPosition = new Vector2(780, 400);
        node.SetActive(false);
        screen.Core.debugDrawOverlay = picker;
        screen.Ui.debugDrawOverlay = picker;
    }
}
