using System.Numerics;
using Packwise.Engine;
using Packwise.Engine.UI;

namespace UI.RewardView;

/// <summary>
/// Coins that burst out of a point and fly into the coin counter when a reward is paid. The reward window
/// is drawn over a dimmed world, so its coin shower lives in the UI rather than among the world's particles.
/// It runs on real time, like the payment's report, and allocates nothing while it plays.
/// </summary>
public class CoinBurst : Behaviour
{
    /// <summary>The coin images, children of this object, inactive while nothing plays.</summary>
    internal LayoutRect[] _coins = [];

    /// <summary>Where the coins fly to; none leaves them where the burst threw them.</summary>
    internal LayoutRect? _target;

    /// <summary>How far the burst throws the coins, in canvas units.</summary>
    internal float _spread = 200f;

    /// <summary>Seconds one coin takes from the burst to the counter.</summary>
    internal float _flightSeconds = 0.9f;

    /// <summary>Seconds between the starts of two coins.</summary>
    internal float _stagger = 0.045f;

    private const float BurstShare = 0.35f;

    private float _time = -1f;

    /// <summary>True from <see cref="Play"/> until the last coin has landed.</summary>
    public bool IsPlaying => _time >= 0f;

    /// <summary>Throws every coin again from the start.</summary>
    public void Play()
    {
        _time = 0f;
        foreach (var coin in _coins)
        {
            coin.AnchoredPosition = Vector2.Zero;
            coin.LocalScale = Vector2.Zero;
            coin.SceneObject.SetActive(true);
        }
    }

    protected override void OnCreate()
    {
        foreach (var coin in _coins)
            coin.SceneObject.SetActive(false);
    }

    protected override void OnDisable() => Stop();

    protected override void OnLateTick()
    {
        if (_time < 0f)
            return;
        _time += GameTime.UnscaledDeltaTime;
        var origin = GetBehaviour<LayoutRect>()!.Rect.Center;
        var target = _target is { IsAlive: true } t ? t.Rect.Center - origin : (Vector2?)null;
        var landed = 0;
        for (var i = 0; i < _coins.Length; i++)
        {
            var progress = (_time - i * _stagger) / _flightSeconds;
            var coin = _coins[i];
            if (progress >= 1f)
            {
                coin.SceneObject.SetActive(false);
                landed++;
                continue;
            }
            if (progress <= 0f)
                continue;
            var thrown = Scatter(i) * _spread;
            if (progress < BurstShare || target is null)
            {
                var burst = Math.Min(progress / BurstShare, 1f);
                var eased = 1f - (1f - burst) * (1f - burst);
                coin.AnchoredPosition = thrown * eased;
                coin.LocalScale = new Vector2(0.6f + 0.4f * eased);
            }
            else
            {
                var flight = (progress - BurstShare) / (1f - BurstShare);
                var eased = flight * flight;
                coin.AnchoredPosition = Vector2.Lerp(thrown, target.Value, eased);
                coin.LocalScale = new Vector2(1f - 0.35f * eased);
            }
        }
        if (landed == _coins.Length)
            Stop();
    }

    private void Stop()
    {
        _time = -1f;
        foreach (var coin in _coins)
        {
            if (coin.IsAlive)
                coin.SceneObject.SetActive(false);
        }
    }

    /// <summary>Where coin <paramref name="index"/> is thrown: evenly round a circle, every other coin nearer.</summary>
    private Vector2 Scatter(int index)
    {
        var angle = index * (MathF.Tau / Math.Max(_coins.Length, 1)) + 0.4f;
        var reach = index % 2 == 0 ? 1f : 0.62f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
    }
}
