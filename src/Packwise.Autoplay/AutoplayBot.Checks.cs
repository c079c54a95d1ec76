using EventLayer;
using LevelManagement;
using Handlers;
using Packwise.Engine;
using UI;

namespace Packwise.Autoplay;

/// <summary>What the bot checks on the way: hub handlers and live objects at each hand-over, and idle allocations.</summary>
public sealed partial class AutoplayBot
{
    private readonly Dictionary<string, (int Handlers, int Objects)> _firstHandOver = new(StringComparer.Ordinal);
    private MeasureState _measure;
    private int _measureFrames;
    private long _measureStart;

    private enum MeasureState
    {
        NotYet,
        Settling,
        Measuring,
        Done,
    }

    /// <summary>The handlers every hub holds: the event hub, the tick dispatcher and the HUD's strip drag area.</summary>
    public static int HubHandlers(GameUI? hud) =>
        EventBus.HandlerCount() + Juggler.UpdateHandlerCount + Juggler.FixedUpdateHandlerCount + (hud?.Scroller.DragListenerCount ?? 0);

    /// <summary>
    /// Compares the hubs and the live objects with the first hand-over of the same level after the first level.
    /// The first level warms the HUD up: its tutorial goes at the next spawn, and the reward window and the shop
    /// (which the bot visits in the first level when there is one) subscribe on their first showing.
    /// </summary>
    private void CheckLeaks(GameUI hud, Location level)
    {
        if (Report.Levels == 0)
            return;
        var handlers = HubHandlers(hud);
        var objects = Game.LiveObjectCount;
        // The bonus level comes in every stage, and what the HUD holds (the shop's content) follows the stage's
        // storage type: the level is compared with itself in the same type of stage.
        var key = $"{level.SceneObject.Name} ({Data.LoadedData?.CurrentLevelType})";
        if (!_firstHandOver.TryGetValue(key, out var first))
        {
            _firstHandOver[key] = (handlers, objects);
            return;
        }
        if (handlers - first.Handlers > Report.HandlersLeaked)
        {
            Report.HandlersLeaked = handlers - first.Handlers;
            Note($"'{key}' handed over with {handlers} hub handlers, {handlers - first.Handlers} more than the first time");
        }
        if (objects - first.Objects > Report.ObjectsLeaked)
        {
            Report.ObjectsLeaked = objects - first.Objects;
            Note($"'{key}' handed over with {objects} live objects, {objects - first.Objects} more than the first time");
        }
    }

    private void StartMeasure()
    {
        _measure = MeasureState.Settling;
        _measureFrames = 0;
    }

    /// <summary>
    /// Stands still with the first box of the level out: settles, then counts what the measured frames allocate
    /// on this thread (everything a frame runs, the bot's own tick included). Allocates nothing itself.
    /// </summary>
    private bool Measuring()
    {
        switch (_measure)
        {
            case MeasureState.Settling:
                if (++_measureFrames >= _settings.IdleSettleFrames)
                {
                    _measure = MeasureState.Measuring;
                    _measureFrames = 0;
                    _measureStart = GC.GetAllocatedBytesForCurrentThread();
                }
                return true;
            case MeasureState.Measuring:
                if (++_measureFrames < _settings.IdleMeasureFrames)
                    return true;
                var bytes = GC.GetAllocatedBytesForCurrentThread() - _measureStart;
                var perFrame = (bytes + _measureFrames - 1) / _measureFrames;
                _measure = MeasureState.Done;
                Report.AllocSamples.Add(perFrame);
                if (perFrame > Report.AllocPerFrameBytes)
                {
                    Report.AllocPerFrameBytes = perFrame;
                    Note($"'{_level?.SceneObject.Name}' allocated {bytes} bytes over {_measureFrames} idle frames with a box out");
                }
                return false;
            default:
                return false;
        }
    }
}
