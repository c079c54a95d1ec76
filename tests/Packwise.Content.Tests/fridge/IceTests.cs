using Core;
using LevelManagement;
using Packwise.Content.Tests.Levels;
using Packwise.Content.Units;
using Packwise.Engine.Audio;
using Packwise.Engine.Platform;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Tests.Fridge;

/// <summary>A box frozen in ice: frosted at home, cracked by the tap that frees it, then gone in a burst of shards.</summary>
public class IceTests
{
    [Fact]
    public void The_tap_that_frees_a_frozen_box_cracks_the_ice_then_breaks_it_into_shards_with_its_sound()
    {
        // The first fridge level with a box frozen in ice (not where the bonus offer stands in front of it).
        var stages = Packwise.Content.Levels.StageData.Loaded.Stages;
        var (stage, index) = stages.SelectMany((st, s) => st.Levels.Select((level, i) => (s, i, level)))
            .Where(e => e.i != 3 && e.level.LevelType == LevelType.Fridge && e.level.Boxes.Any(b => b.Locker)).Select(e => (e.s, e.i)).First();
        var store = new MemoryPreferenceStore();
        store.SetString("Player", $$"""{"TutorialShowed":true,"CurrentStageIndex":{{stage}},"CurrentLevelIndex":{{index}},"Level":5}""");
        var driver = new LevelDriver(store);
        var host = driver.Host;
        var audio = new RecordingAudioBackend();
        host.Engine.Audio.Backend = audio;
        var level = host.Engine.Scenes.FindFirst<Location>()!;
        driver.Open(level);
        var box = level._storage!._boxes.First(b => TapPoints.Locker(b) is not null);
        var ice = TapPoints.Locker(box)!;
        Assert.True(ice._frost!.ActiveSelf, "the frost is not on the ice");
        Assert.False(ice._cracks!.ActiveSelf);

        driver.TapAt(TapPoints.Box(box));
        Assert.True(box.IsSelected, "the tap on the ice did not free the box");
        Assert.True(ice._cracks.ActiveSelf, "the ice did not crack");
        Assert.True(ice._selfMesh!.Enabled);
        Assert.Contains(audio.Calls, c => c.Clip?.Name == BoxLocker.BreakSound);

        host.StepSeconds(BoxLocker.CrackSeconds + 0.05);
        Assert.False(ice._selfMesh.Enabled);
        Assert.False(ice._frost.ActiveSelf || ice._cracks.ActiveSelf);
        Assert.True(ice._shards!.LiveCount > 20, $"only {ice._shards.LiveCount} shards flew");

        host.StepSeconds(1.5);
        Assert.Equal(0, ice._shards.LiveCount);
    }
}
