using System.Globalization;

namespace Packwise.Autoplay;

/// <summary>What the autoplay bot is asked to do: how many levels, its seed and how often it fumbles.</summary>
public sealed record AutoplaySettings
{
    /// <summary>Levels to play (a bonus level played counts as one; a skipped one does not).</summary>
    public int Levels { get; init; } = 10;

    /// <summary>Seeds every choice the bot makes (mistakes, claims, bonus levels, shop visits).</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Game seconds from a level's hand-over after which it counts as failed and is restarted.</summary>
    public float LevelTimeLimitSeconds { get; init; } = 240f;

    /// <summary>Chance, before a good is placed, of first tapping a cell that refuses it (taken, or off the grid).</summary>
    public double WrongTapChance { get; init; } = 0.08;

    /// <summary>Chance, before a good is placed, of first taking the last good of the box back out and placing it again.</summary>
    public double RemovalChance { get; init; } = 0.05;

    /// <summary>Chance, before a good is placed, of first tapping a cell with an empty basket or with none selected.</summary>
    public double RefusalChance { get; init; } = 0.05;

    /// <summary>Chance of visiting the shop between levels (when the HUD has one).</summary>
    public double ShopChance { get; init; } = 0.2;

    /// <summary>Chance of claiming the reward with the multiplier button rather than the plain one.</summary>
    public double MultiplierChance { get; init; } = 0.5;

    /// <summary>Chance of playing an offered bonus level rather than skipping it.</summary>
    public double AcceptBonusChance { get; init; } = 0.5;

    /// <summary>Frames the bot waits with a box out before it measures idle frames, so the box's arrival has settled.</summary>
    public int IdleSettleFrames { get; init; } = 90;

    /// <summary>Idle frames measured for allocations in each level.</summary>
    public int IdleMeasureFrames { get; init; } = 60;
}

/// <summary>What an autoplay run did, and what it found: leaks against the first hand-over of each level, and allocations.</summary>
public sealed class AutoplayReport
{
    public int Levels { get; internal set; }
    public int Completed { get; internal set; }
    public int Failed { get; internal set; }

    /// <summary>The most handlers any hub held at a level's hand-over beyond the first hand-over of the same level.</summary>
    public int HandlersLeaked { get; internal set; }

    /// <summary>The most live objects at a level's hand-over beyond the first hand-over of the same level.</summary>
    public int ObjectsLeaked { get; internal set; }

    /// <summary>The largest per-frame allocation over the idle frames measured in each level (bytes, rounded up).</summary>
    public long AllocPerFrameBytes { get; internal set; }

    /// <summary>Each level's idle allocation per frame, in play order.</summary>
    public List<long> AllocSamples { get; } = [];

    /// <summary>Levels handed over to the bot so far (also the one after the last, where the run ends).</summary>
    public int HandOvers { get; internal set; }

    public int ShopVisits { get; internal set; }
    public int RouletteRuns { get; internal set; }
    public int Removals { get; internal set; }
    public int WrongTaps { get; internal set; }
    public int Refusals { get; internal set; }
    public int BonusPlayed { get; internal set; }
    public int BonusSkipped { get; internal set; }
    public int MultipliedClaims { get; internal set; }
    public int Taps { get; internal set; }
    public int Drags { get; internal set; }

    /// <summary>Why a level failed or the run stopped, one line each.</summary>
    public List<string> Notes { get; } = [];

    /// <summary>Every level asked for has been played and the next one handed over.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>The run's last line.</summary>
    public string Summary => string.Create(CultureInfo.InvariantCulture,
        $"autoplay: levels={Levels} completed={Completed} failed={Failed} handlers_leaked={HandlersLeaked} objects_leaked={ObjectsLeaked} alloc_per_frame_bytes={AllocPerFrameBytes}");

    /// <summary>The counts behind the summary: taps, drags, mistakes, shop visits, claims.</summary>
    public string Details => string.Create(CultureInfo.InvariantCulture,
        $"autoplay: taps={Taps} drags={Drags} wrong_taps={WrongTaps} refusals={Refusals} removals={Removals} shop_visits={ShopVisits} roulette_runs={RouletteRuns} bonus_played={BonusPlayed} bonus_skipped={BonusSkipped} multiplied_claims={MultipliedClaims}");
}
