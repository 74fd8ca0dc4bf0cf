using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>The look of a machine button: interactable or not, its caption's shadow, a dimmed face.</summary>
internal class UIMachineButton : Component
{
    public Button? button { get; set; }
    public Text? text { get; set; }

    /// <summary>The caption's shadow, a second text drawn behind it.</summary>
    public Text? textShadow { get; set; }
    public Rgba textShadowEffectColorEnabled { get; set; } = Rgba.Black;
    public Rgba textShadowEffectColorDisabled { get; set; } = Rgba.Black;
    public ScreenObject? backgroundInactive { get; set; }
    public ScreenObject[] fadeObjects { get; set; } = [];

    protected override void Awake() => button ??= ScreenObject.GetComponent<Button>();

    public virtual void Activate() => Apply(true, textShadowEffectColorEnabled, 1f);

    public virtual void Deactivate() => Apply(false, textShadowEffectColorDisabled, 0.5f);

    public bool IsActive() => button is { Interactable: true };

    // The shadow is the caption's effect, so it always says what the caption says ("TURBO" too), whoever set it.
    protected override void LateUpdate()
    {
        if (text != null && textShadow != null && textShadow.Content != text.Content)
        {
            textShadow.Content = text.Content;
        }
    }

    private void Apply(bool interactable, Rgba shadow, float alpha)
    {
        if (button != null)
        {
            button.Interactable = interactable;
        }

        if (text != null && textShadow != null)
        {
            textShadow.Color = shadow;
        }

        backgroundInactive?.SetActive(!interactable);
        foreach (var fade in fadeObjects)
        {
            ColorTool.SetAlpha(fade, alpha);
        }
    }
}
