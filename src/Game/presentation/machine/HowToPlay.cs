using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// The short explanation of the grid: shown by itself on the first visit to a machine, again from the paytable.
/// Any key or click closes it; while it is up the machine's keys and buttons wait.
/// </summary>
internal sealed class HowToPlay : Component
{
    public ScreenObject? content { get; set; }

    public bool IsOpen => content is { ActiveSelf: true };

    /// <summary>Shown, or about to be on this first visit: what else would open over it waits.</summary>
    public bool IsOpenOrDue => IsOpen || (FirstVisit && Stage.Store().GetInt(PlayerPrefKeysNotSync.HOW_TO_PLAY_SEEN, 0) != 1);

    private static bool FirstVisit => !GameContext.Current.machineOpenedDirectly;

    protected override void Start()
    {
        if (FirstVisit && Stage.Store().GetInt(PlayerPrefKeysNotSync.HOW_TO_PLAY_SEEN, 0) != 1)
        {
            Open();
        }
    }

    public void Open()
    {
        KeyLayer.Show(content);
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        GameSounds.Play(AudioNames.SND_BUTTON1);
        content!.SetActive(false);
        Stage.Store().SetInt(PlayerPrefKeysNotSync.HOW_TO_PLAY_SEEN, 1);
    }

    protected override void Update()
    {
        // A layer hears nothing in the frame it opens, so the press that opened it does not also close it.
        if (content != null && KeyLayer.On(content).AnythingPressed)
        {
            Close();
        }
    }
}
