using System.Numerics;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// A big win's moment: a banner over the machine naming the win, its own quick count-up in credits and dollars,
/// a fountain of coins drawn from a pool and given back as they land, and twinkling sparkles, under the count-up's big-win sound. It takes no pointer hits, and
/// any key or click ends it at once with the counters at their final values, so the next deal is never held up.
/// </summary>
internal sealed class BigWinCelebration : Component
{
    public const float PopSeconds = 0.3f;
    public const float CountSeconds = 3f;
    public const float ShowSeconds = 5.5f;
    private const float Gravity = -2400f;
    private const float FloorY = -900f;
    private const int FirstBurst = 12;
    private const float CoinsPerSecond = 24f;
    // A coin thrown later would still be in the air when the banner goes.
    private const float LastThrowSeconds = ShowSeconds - 1.6f;

    public GameCore? core { get; set; }
    public GameUIHandler? ui { get; set; }
    public ScreenObject? content { get; set; }
    public ScreenObject? banner { get; set; }
    public Text? title { get; set; }
    public Text? creditsText { get; set; }
    public Text? dollarsText { get; set; }
    public SceneObjectPool? coinPool { get; set; }
    public List<ScreenObject> sparkles { get; } = [];

    private readonly List<ScreenObject> flying = [];
    private readonly List<Vector2> velocities = [];
    private float elapsed;
    private float throwDue;
    private double credits;
    private double coinsWon;

    public bool IsShowing => content is { ActiveSelf: true };

    protected override void Awake() => content?.SetActive(false);

    /// <summary>Celebrates the round's win when <see cref="BigWinRule"/> calls it big; the credits and coins are those paid.</summary>
    public void Consider(double wonCredits, double wonCoins)
    {
        if (core == null || ui == null)
        {
            return;
        }

        var topName = core.currPaytable.Count > 0 ? core.GetNameForCombination(core.currPaytable[0].type) : null;
        var winners = core.currentMarkerHandler.activeMarker;
        var topPay = topName != null && winners.Any(m => m.handType == topName);
        if (!BigWinRule.IsBigWin(wonCredits, ui.currentHands * ui.currentBet, topPay))
        {
            return;
        }

        Begin(topPay ? core.GetUpperCaseNameForCombination(core.currPaytable[0].type) : "BIG WIN", wonCredits, wonCoins);
    }

    public void Begin(string name, double wonCredits, double wonCoins)
    {
        credits = wonCredits;
        coinsWon = wonCoins;
        elapsed = 0;
        if (title != null)
        {
            title.Content = name;
        }

        GiveBackCoins();
        throwDue = FirstBurst;
        ThrowDueCoins();
        content?.SetActive(true);
        ShowCount(0);
        Animate(0);
    }

    /// <summary>Ends the celebration; the win and balance counters jump to what was paid.</summary>
    public void End()
    {
        if (!IsShowing)
        {
            return;
        }

        content!.SetActive(false);
        GiveBackCoins();
        ui?.winCoinCounter?.StopTicker();
        ui?.creditCoinCounter?.StopTicker();
    }

    protected override void Update()
    {
        if (!IsShowing)
        {
            return;
        }

        // A key or click made this frame ends it; a deal started by that same press goes ahead untouched.
        if (Stage.Input.AnythingPressed || ui?.currentUIState is GameUIHandler.UIState.DuringDeal)
        {
            End();
            return;
        }

        var dt = Stage.Clock.DeltaTime;
        elapsed += dt;
        if (elapsed >= ShowSeconds)
        {
            End();
            return;
        }

        ShowCount(Math.Min(1f, elapsed / CountSeconds));
        Animate(dt);
    }

    private void ShowCount(float t)
    {
        // Fast at first, easing into the final figure, which it always ends on.
        var eased = t >= 1 ? 1 : 1 - Math.Pow(1 - t, 3);
        var shownCredits = Math.Round(credits * eased);
        if (creditsText != null)
        {
            creditsText.Content = NumberFormats.Grouped(shownCredits) + " CREDITS";
        }

        if (dollarsText != null)
        {
            dollarsText.Content = NumberFormats.Money(t >= 1 ? coinsWon : Math.Round(coinsWon * eased));
        }
    }

    private void Animate(float dt)
    {
        if (banner != null)
        {
            // A pop that overshoots a little and settles.
            var p = Math.Min(1f, elapsed / PopSeconds);
            var scale = p < 1 ? 0.6f + 0.5f * p - 0.1f * p * p * p : 1f;
            banner.Scale = new Vector2(scale, scale);
        }

        for (var i = flying.Count - 1; i >= 0; i--)
        {
            var coin = flying[i];
            var velocity = velocities[i] + new Vector2(0, Gravity * dt);
            velocities[i] = velocity;
            coin.LocalPosition += velocity * dt;
            // A coin turning over: its width swings while it flies, each copy at its own speed.
            var spin = coinPool!.pooledObjects.IndexOf(coin) % 5;
            coin.Scale = new Vector2(MathF.Cos(elapsed * (6 + spin)), 1);
            if (coin.LocalPosition.Y < FloorY)
            {
                coin.SetActive(false);
                flying.RemoveAt(i);
                velocities.RemoveAt(i);
            }
        }

        if (elapsed < LastThrowSeconds)
        {
            throwDue += CoinsPerSecond * dt;
            ThrowDueCoins();
        }

        for (var i = 0; i < sparkles.Count; i++)
        {
            var twinkle = 0.5f + 0.5f * MathF.Sin(elapsed * 9 + i * 1.7f);
            sparkles[i].Alpha = twinkle;
            sparkles[i].Scale = new Vector2(0.6f + 0.6f * twinkle);
            sparkles[i].Rotation = elapsed * 90 + i * 23;
        }
    }

    /// <summary>Throws the coins now due that the pool has free; the rest wait for coins to land.</summary>
    private void ThrowDueCoins()
    {
        while (throwDue >= 1 && coinPool?.GetPooledObject() is { } coin)
        {
            throwDue--;
            coin.SetActive(true);
            var random = Stage.Random;
            coin.LocalPosition = new Vector2((random.Value() - 0.5f) * 400, -60);
            flying.Add(coin);
            velocities.Add(new Vector2((random.Value() - 0.5f) * 1800, 900 + random.Value() * 900));
        }
    }

    private void GiveBackCoins()
    {
        foreach (var coin in flying)
        {
            coin.SetActive(false);
        }

        flying.Clear();
        velocities.Clear();
    }
}
