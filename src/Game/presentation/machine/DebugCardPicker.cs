using Velmora.Assets.Cards;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>The developer card picker as the machine shows it: each slot shows its card's face, taken cards dim.</summary>
internal sealed class DebugCardPicker : DebugDrawOverlay
{
    protected override void ShowFace(int slot, int cardId)
    {
        if (slot < slotImages.Length && slotImages[slot] is { } image && cardId >= 0 && cardId < CardFaces.sprites.Count)
        {
            image.Sprite = CardFaces.sprites[cardId];
        }

        for (var id = 0; id < cards.Length; id++)
        {
            var face = cards[id].ScreenObject.GetComponent<Image>();
            if (face != null)
            {
                face.Color = cards[id].Interactable ? Rgba.White : Rgba.White.WithAlpha(0.3f);
            }
        }
    }
}
