using System.Numerics;

namespace Velmora;

/// <summary>On a tall screen the object's scale becomes (<see cref="scaleX"/>, <see cref="scaleY"/>).</summary>
internal class IPhoneXResize : ScreenAdapter
{
    public float scaleX { get; set; } = 1f;
    public float scaleY { get; set; } = 1f;

    private Vector2 built;

    /// <summary>Makes every screen count as tall (trying the tall layout on any window).</summary>
    public static bool simulateIPhoneX { get => GameContext.Current.simulateIPhoneX; set => GameContext.Current.simulateIPhoneX = value; }

    /// <summary>Kept for the layout's sake; nothing reads it.</summary>
    public static bool simulateLargeAndroidScreen { get => GameContext.Current.simulateLargeAndroidScreen; set => GameContext.Current.simulateLargeAndroidScreen = value; }

    public static bool IsLargeScreen() =>
        simulateIPhoneX || ScreenShape.IsTall(GameStage.Current.WindowWidth, GameStage.Current.WindowHeight);

    protected override bool ScreenTestHolds() => IsLargeScreen();

    protected override void Capture() => built = ScreenObject.Scale;

    protected override void Apply(bool adapted) => ScreenObject.Scale = adapted ? new Vector2(scaleX, scaleY) : built;
}
