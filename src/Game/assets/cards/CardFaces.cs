using Velmora.Toolkit.UI;
using Velmora.Toolkit.UI.Drawing;

namespace Velmora.Assets.Cards;

/// <summary>
/// The card images by card id: <c>sprites[n]</c> is the face of card id n (57 faces), <c>back</c> the card back.
/// </summary>
public static class CardFaces
{
    internal const int FaceCount = Velmora.Cards.FaceCount;
    public const string BackTextureId = "card/back";

    // Texture pixels per recipe unit: 250 x 350 px textures, about twice a card on a fullscreen machine,
    // and small enough that all 58 fit the memory a software-rendered desktop can spare.
    internal const float PixelsPerUnit = 1.0f;

    /// <summary>The faces published for this run's drawing library.</summary>
    internal static List<Sprite> sprites { get => GameContext.Current.cardSprites; set => GameContext.Current.cardSprites = value; }

    internal static Sprite? back { get => GameContext.Current.cardBack; set => GameContext.Current.cardBack = value; }

    internal static string TextureId(int cardId) => "card/" + cardId;

    /// <summary>Draws the faces in the given colours into the library and publishes their sprites.</summary>
    public static void Publish(DrawingLibrary library, CardDeckStyle style)
    {
        var faces = new List<Sprite>(FaceCount);
        for (var id = 0; id < FaceCount; id++)
            faces.Add(new Sprite(TextureId(id), library.Register(TextureId(id), CardFaceRecipes.Face(id, style), PixelsPerUnit)));
        sprites = faces;
        back = new Sprite(BackTextureId, library.Register(BackTextureId, CardFaceRecipes.Back(), PixelsPerUnit));
    }
}
