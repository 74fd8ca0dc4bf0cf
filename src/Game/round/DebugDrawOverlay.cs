using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Prefs;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>The developer card picker: the next deal starts from five chosen cards.</summary>
internal class DebugDrawOverlay : Component
{
    /// <summary>
    /// Key i belongs to hand[i], so the order here must stay fixed for stored hands to load into
    /// the same slots.
    /// </summary>
    private static readonly string[] CardKeys =
    [
        PlayerPrefKeys.DEBUG_DEAL_CARD_1, PlayerPrefKeys.DEBUG_DEAL_CARD_2, PlayerPrefKeys.DEBUG_DEAL_CARD_3,
        PlayerPrefKeys.DEBUG_DEAL_CARD_4, PlayerPrefKeys.DEBUG_DEAL_CARD_5,
    ];

    /// <summary>The first-run developer deal: Ten to Ace of spades.</summary>
    private static readonly int[] DefaultCards = [8, 9, 10, 11, 12];

    /// <summary>Puts the first-run developer deal back, as every start and every lobby visit does.</summary>
    public static void StoreDefaultDeal(IPreferenceStore prefs)
    {
        for (int i = 0; i < CardKeys.Length; i++)
        {
            prefs.SetInt(CardKeys[i], DefaultCards[i]);
        }
    }

    public GameCore gameCore { get; set; } = null!;
    public Button[] slotCards { get; } = new Button[5];
    public Image[] slotImages { get; } = new Image[5];

    /// <summary>One button per card id, index = id.</summary>
    public Button[] cards { get; set; } = [];

    public UIMachineButton? buttonDeal { get; set; }
    private int slotSelected;
    public int[] hand { get; } = new int[5];

    protected override void Awake() => KeyLayer.On(ScreenObject);

    public virtual void Show(IReadOnlyList<int> deck)
    {
        ScreenObject.SetActive(true);
        for (var i = 0; i < hand.Length; i++)
        {
            hand[i] = Stage.Store().GetInt(CardKeys[i], DefaultCards[i]);
        }
        for (var id = 0; id < cards.Length; id++)
        {
            // Cards missing from the given deck are hidden, so they cannot be picked.
            cards[id].ScreenObject.SetActive(deck.Contains(id));
        }
        slotSelected = 0;
        UpdateCardSlot();
        buttonDeal?.Activate();
    }

    public virtual void Hide() => ScreenObject.SetActive(false);

    public void CardSelected(int id)
    {
        hand[slotSelected] = id;
        UpdateCardSlot();
    }

    public void CardSlotSelected(int id)
    {
        slotSelected = id;
        UpdateCardSlot();
    }

    public void UpdateCardSlot()
    {
        for (var i = 0; i < hand.Length; i++)
        {
            ShowFace(i, hand[i]);
            // Saved on every refresh, so a pick is kept even if Deal is never pressed.
            Stage.Store().SetInt(CardKeys[i], hand[i]);
            slotCards[i].Interactable = i != slotSelected;
        }
        for (var id = 0; id < cards.Length; id++)
        {
            // A card already in the hand cannot be pressed, which prevents picking it twice.
            // Replacing 8 with 3 in the default hand frees card 8 and blocks card 3.
            cards[id].Interactable = Array.IndexOf(hand, id) < 0;
        }
    }

    public void Deal()
    {
        Hide();
        gameCore.DebugDeal(hand);
    }

    /// <summary>Shows the face of card <paramref name="cardId"/> in slot <paramref name="slot"/>.</summary>
    protected virtual void ShowFace(int slot, int cardId)
    {
    }
}
