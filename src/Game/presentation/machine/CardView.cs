using System.Collections;
using Velmora.Assets.Cards;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// What every card on the machine shares: a face object with its image. Id -1 means no card: showing it keeps
/// the face that is there.
/// </summary>
internal abstract class CardView : Component
{
    public ScreenObject? faceImage { get; set; }
    public Image? face { get; private set; }
    public bool isHoldable { get; set; }
    private TaskHandle? reveal;

    protected override void Awake() => face ??= faceImage?.GetComponent<Image>();

    /// <summary>Shows the face of <paramref name="id"/> at once.</summary>
    public void FlipInstant(int id)
    {
        if (id == -1 || faceImage == null)
        {
            return;
        }

        StopTask(reveal);
        faceImage.SetActive(true);
        SetFace(id);
    }

    /// <summary>Changes the face at once; a hidden face becomes visible after <paramref name="flipDelay"/>.</summary>
    public void Flip(int id, float flipDelay)
    {
        if (id == -1 || faceImage == null)
        {
            return;
        }

        SetFace(id);
        StopTask(reveal);
        reveal = StartTask(RevealAfter(faceImage, flipDelay));
    }

    private void SetFace(int id)
    {
        face ??= faceImage?.GetComponent<Image>();
        if (face != null && id >= 0 && id < CardFaces.sprites.Count)
        {
            face.Sprite = CardFaces.sprites[id];
        }
    }

    private static IEnumerator RevealAfter(ScreenObject faceImage, float delay)
    {
        yield return Wait.Seconds(delay);
        faceImage.SetActive(true);
    }
}
