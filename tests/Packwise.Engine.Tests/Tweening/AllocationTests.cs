using System.Numerics;
using Packwise.Engine.Testing;
using Packwise.Engine.Tweening;

namespace Packwise.Engine.Tests.Tweening;

public class AllocationTests
{
    private const int Count = 200;

    /// <summary>Two hundred tweens of every kind, each restarting itself from a cached delegate when it ends.</summary>
    private sealed class Churn
    {
        private readonly SceneObject[] _objects = new SceneObject[Count];
        private readonly Box[] _boxes = new Box[Count];
        private readonly Action[] _restarts = new Action[Count];
        private readonly Action _noop = static () => { };

        public Churn()
        {
            for (var i = 0; i < Count; i++)
            {
                _objects[i] = new SceneObject($"churn {i}");
                _boxes[i] = new Box();
                var index = i;
                _restarts[i] = () => Start(index); // made once, reused by every restart
            }
            for (var i = 0; i < Count; i++)
                Start(i);
        }

        private void Start(int i)
        {
            var t = _objects[i].Transform;
            // 6, 12 or 24 frames (a yoyo twice that): the whole pattern repeats every 48 frames, so the warm-up
            // sees the most tweens ever ending in one frame, which is what sizes the pools.
            var seconds = 0.1f * (1 << (i / 6 % 3));
            var restart = _restarts[i];
            switch (i % 6)
            {
                case 0:
                    t.MoveTo(new Vector3(i % 3, 0, 0), seconds, snapping: i % 2 == 0).SetEase(Ease.OutBack).OnComplete(restart);
                    break;
                case 1:
                    Tweens.To(_boxes[i], Box.Get, Box.Set, i % 2, seconds).SetLoops(2, LoopType.Yoyo).OnComplete(restart);
                    break;
                case 2:
                    t.RotateTo(new Vector3(0, i % 2 * 180, 0), seconds, RotateMode.FastBeyond360).OnComplete(restart);
                    break;
                case 3:
                    Tweens.Sequence()
                        .Append(t.ScaleTo(1f + i % 2, seconds))
                        .AppendCallback(_noop)
                        .Join(t.LocalMoveTo(Vector3.Zero, seconds))
                        .OnComplete(restart);
                    break;
                case 4:
                    t.ShakePosition(seconds, 0.5f, seed: i).OnComplete(restart);
                    break;
                default:
                    Tweens.DelayedCall(seconds, restart);
                    break;
            }
        }
    }

    [Fact]
    public void Steady_streams_of_restarting_tweens_allocate_nothing_per_frame()
    {
        var host = new HeadlessHost();
        _ = new Churn();
        host.Step(120); // fills the pools and grows the lists to their working size

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(Count, host.Engine.Tweens.ActiveCount);
    }
}
