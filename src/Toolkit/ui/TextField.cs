using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;

namespace Velmora.Toolkit.UI;

/// <summary>
/// A one-line text entry: it takes what the keyboard types while it has the focus (one field of the stage at a
/// time), Backspace removes the last character, and it shows its value (or dots, for a password) in
/// <see cref="Display"/>, or the placeholder while it is empty.
/// </summary>
public sealed class TextField : Component
{
    public Text? Display { get; set; }

    public string Placeholder { get; set; } = "";

    public bool Masked { get; set; }

    public int MaxLength { get; set; } = 100;

    public Rgba TextColor { get; set; } = Rgba.White;

    public Rgba PlaceholderColor { get; set; } = Rgba.White.WithAlpha(0.45f);

    public string Value { get; set; } = "";

    /// <summary>The overlay holding the keys that this field is part of (see <see cref="InputState.HoldKeys"/>); none reads them plainly.</summary>
    public object? KeyHolder { get; set; }

    public bool Focused { get; private set; }

    /// <summary>Takes the focus from every other field of the stage.</summary>
    public void Focus()
    {
        foreach (var other in Stage.FindAll<TextField>())
        {
            other.Focused = false;
        }
        Focused = true;
    }

    public void Blur() => Focused = false;

    protected override void OnDisable() => Focused = false;

    protected override void Update()
    {
        if (Focused)
        {
            foreach (var c in Stage.Input.TypedText)
            {
                if (Value.Length < MaxLength && !char.IsControl(c)) Value += c;
            }
            var backspace = KeyHolder != null ? Stage.Input.WasPressedBy(KeyHolder, Key.Backspace) : Stage.Input.WasPressed(Key.Backspace);
            if (backspace && Value.Length > 0)
            {
                // A character outside the basic plane is two chars; it goes as one.
                var cut = Value.Length >= 2 && char.IsSurrogatePair(Value[^2], Value[^1]) ? 2 : 1;
                Value = Value[..^cut];
            }
        }
        Show();
    }

    private void Show()
    {
        if (Display == null) return;
        if (Value.Length == 0 && !Focused)
        {
            Display.Content = Placeholder;
            Display.Color = PlaceholderColor;
            return;
        }
        var shown = Masked ? new string('*', Value.Length) : Value;
        // What the player typed is shown as typed: a "<" is kept from starting a tag by an empty bold pair after it.
        Display.Content = shown.Replace("<", "<<b></b>", StringComparison.Ordinal) + (Focused ? "_" : "");
        Display.Color = TextColor;
    }
}
