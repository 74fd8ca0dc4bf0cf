using Velmora.Toolkit.Scene;

namespace Velmora;

/// <summary>
/// The short explanation of the grid: shown by itself on the first visit to a machine, again from the paytable.
/// Any key or click closes it; while it is up the machine's keys and buttons wait.
/// </summary>
public sealed class HowToPlay : Component
{
    /// <summary>Set once the explanation has been seen (a device setting, not part of the synced save).</summary>
    public const string SeenKey = "HOW_TO_PLAY_SEEN";

    public ScreenObject? content;

    private bool openedThisFrame;

    public bool IsOpen => content is { ActiveSelf: true };

    /// <summary>Shown, or about to be on this first visit: what else would open over it waits.</summary>
    public bool IsOpenOrDue => IsOpen || (FirstVisit && Stage.Store().GetInt(SeenKey, 0) != 1);

    private static bool FirstVisit => !GameContext.Current.machineOpenedDirectly;

    /// <summary>It took this frame's key (it closed on it): the back key must not also leave the machine.</summary>
    public bool ClosedThisFrame { get; private set; }

    protected override void Start()
    {
        if (FirstVisit && Stage.Store().GetInt(SeenKey, 0) != 1)
        {
            Open();
        }
    }

    public void Open()
    {
        content?.SetActive(true);
        openedThisFrame = true;
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        GameSounds.Play(AudioNames.SND_BUTTON1);
        content!.SetActive(false);
        ClosedThisFrame = true;
        Stage.Store().SetInt(SeenKey, 1);
    }

    protected override void Update()
    {
        ClosedThisFrame = false;
        // The press that opened it (the paytable's button) does not also close it.
        if (IsOpen && !openedThisFrame && Stage.Input.AnythingPressed)
        {
            Close();
        }

        openedThisFrame = false;
    }
}
