/*
 * Checks the on-screen notice about failing saves, once with a store whose problem the test sets
 * and once with two real stores on one folder. In both, the store is handed to a LevelDriver, the
 * game runs for half a second, and the notice's visibility and text are read. The first test also
 * taps the unit while the notice is up and then clears the problem.
 */
using EventLayer;
using LevelManagement;
using Packwise.Content.Tests.Levels;
using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.UI;
using UI;

namespace Packwise.Content.Tests.Hud;

/// <summary>The notice that tells a player their progress is not being saved, and why.</summary>
public class SaveNoticeTests
{
    [Fact]
    public void A_save_problem_shows_its_own_notice_without_blocking_play_and_the_notice_goes_once_saves_succeed()
    {
        var store = new FaultyStore();
        var driver = new LevelDriver(store);
        var host = driver.Host;
        var notice = host.Engine.Scenes.FindFirst<SaveNotice>()!;
        Assert.False(notice._view.SceneObject.ActiveInHierarchy);

        foreach (var (problem, text) in new[]
        {
            (SaveProblem.DiskFull, "Progress can't be saved: the disk is full."),
            (SaveProblem.FolderReadOnly, "Progress can't be saved: the save folder is read-only."),
            (SaveProblem.FolderInUse, "Progress can't be saved: another copy of Packwise is using this save folder."),
        })
        {
            // Nothing tells the game of the change: it has to pick the new problem up from the
            // store while it is stepped.
            store.Problem = problem;
            host.StepSeconds(0.5);
            Assert.True(notice._view.SceneObject.ActiveInHierarchy, $"no notice for {problem}");
            // The problems follow one another without a return to None, so the text must change
            // while the notice is already showing.
            Assert.Equal(text, notice._text.Text);
        }

        // Play goes on under it: the unit opens to a tap.
        var started = 0;
        Action onStart = () => started++;
        // The handler is attached just around the opening and removed again, because EventBus is
        // static and would otherwise keep calling it. A count of exactly 1 shows that the tap
        // reached the unit once.
        EventBus.OnLevelStart += onStart;
        driver.Open(host.Engine.Scenes.FindFirst<Location>()!);
        EventBus.OnLevelStart -= onStart;
        Assert.True(started == 1, "the notice took the tap meant for the unit");

        store.Problem = SaveProblem.None;
        host.StepSeconds(0.5);
        Assert.False(notice._view.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_second_copy_of_the_game_on_the_same_save_folder_says_so_on_screen()
    {
        var folder = Directory.CreateTempSubdirectory("packwise-notice-");
        try
        {
            // The order matters: the first store takes the folder, so the second, which the game
            // runs on, is the one that finds it in use. Both are disposed at the end of the try
            // block, before the folder is deleted.
            using var first = new FilePreferenceStore(folder.FullName);
            using var second = new FilePreferenceStore(folder.FullName);
            var host = new LevelDriver(second).Host;
            host.StepSeconds(0.5);

            var notice = host.Engine.Scenes.FindFirst<SaveNotice>()!;
            Assert.True(notice._view.SceneObject.ActiveInHierarchy);
            Assert.Equal(SaveNotice.FolderInUseText, notice._text.Text);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>A store in memory whose save problem a test sets.</summary>
    private sealed class FaultyStore : IPreferenceStore
    {
        /// <summary>
        /// Values are really kept in memory, so the game can read back what it wrote while Problem
        /// reports a failure.
        /// </summary>
        private readonly MemoryPreferenceStore _values = new();

        public SaveProblem Problem { get; set; }

        public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

        public void SetString(string key, string value) => _values.SetString(key, value);

        public bool HasKey(string key) => _values.HasKey(key);

        public void DeleteKey(string key) => _values.DeleteKey(key);

        public void DeleteAll() => _values.DeleteAll();
    }
}
