using System.Globalization;
using System.Numerics;
using Handlers;
using LevelManagement;
using Packwise.Engine.Input;
using Packwise.Engine.Platform;
using Packwise.Engine.Testing;

namespace Packwise.Content.Tests.Monkey;

/// <summary>Where a run starts: a stored player record, or none for a new player.</summary>
internal sealed record StartSave(int Stage, int Index, int Money, int Undos, bool TutorialShowed)
{
    public override string ToString() =>
        $"stage {Stage}, level {Index}, {Money} coins, {Undos} undos{(TutorialShowed ? "" : ", tutorial")}";
}

/// <summary>The booted game ("Initial", 540 x 960) with its rules checked, from a new record or a stored one.</summary>
internal sealed class MonkeyGame : FreshGame, IDisposable
{
    public MonkeyGame(StartSave? save)
    {
        Store = new MemoryPreferenceStore();
        Host = GameHost(preferences: Store);
        if (save is not null)
        {
            var record = new Data
            {
                CurrentStageIndex = save.Stage,
                CurrentLevelIndex = save.Index,
                Money = save.Money,
                UndoCount = save.Undos,
                TutorialShowed = save.TutorialShowed,
            };
            Store.SetString("Player", JsonRecords.Write(record, Host.Engine.Resources));
        }
        StartToFirstLevel(Host);
        Checker = new GameInvariants(Host, Store);
        Checker.Check();
    }

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Store { get; }

    public GameInvariants Checker { get; }

    public void Dispose() => Checker.Dispose();
}

/// <summary>
/// Plays back events as the monkey writes them down ("P x y" press, "R x y" release, "M x y" move, "W n"
/// wait n frames, "S n x y" wheel n notches at a point, "K" the back key; one frame each but waits),
/// checking the rules after every frame.
/// </summary>
internal static class Replay
{
    public static void Play(MonkeyGame game, params string[] events)
    {
        var input = game.Host.Engine.Input;
        foreach (var line in events)
        {
            foreach (var op in line.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var parts = op.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                float N(int i) => float.Parse(parts[i], CultureInfo.InvariantCulture);
                var frames = 1;
                switch (parts[0])
                {
                    case "P":
                        input.PressPointer(new Vector2(N(1), N(2)));
                        break;
                    case "R":
                        input.ReleasePointer(new Vector2(N(1), N(2)));
                        break;
                    case "M":
                        input.MovePointer(new Vector2(N(1), N(2)));
                        break;
                    case "W":
                        frames = (int)N(1);
                        break;
                    case "S":
                        input.MovePointer(new Vector2(N(2), N(3)));
                        input.ScrollWheel(N(1));
                        break;
                    case "K":
                        input.PressKey(Key.Escape);
                        Frame(game);
                        input.ReleaseKey(Key.Escape);
                        break;
                    default:
                        throw new FormatException($"unknown event '{op}'");
                }
                for (var i = 0; i < frames; i++)
                    Frame(game);
            }
        }
    }

    /// <summary>A tap where the main camera sees <paramref name="world"/>.</summary>
    public static string TapAt(Vector3 world)
    {
        var s = Packwise.Engine.Rendering.Camera.Main!.WorldToScreenPoint(world);
        return TapAt(new Vector2(s.X, s.Y));
    }

    /// <summary>A tap in the middle of <paramref name="button"/>.</summary>
    public static string TapOn(Packwise.Engine.UI.UIButton button) =>
        TapAt(button.GetBehaviour<Packwise.Engine.UI.LayoutRect>()!.ScreenCenter);

    private static string TapAt(Vector2 p)
    {
        FormattableString tap = $"P {p.X} {p.Y}; R {p.X} {p.Y}";
        return tap.ToString(CultureInfo.InvariantCulture);
    }

    private static void Frame(MonkeyGame game)
    {
        game.Host.Step();
        game.Checker.Track();
        game.Checker.Check();
    }
}
