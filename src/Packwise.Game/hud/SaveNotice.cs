using Packwise.Engine;
using Packwise.Engine.Platform;
using Packwise.Engine.UI;

namespace UI;

/// <summary>
/// A small notice over the HUD while the player's progress cannot reach the disk, with one text per cause (a
/// full disk, a read-only save folder, another copy of the game on the same folder). It never takes a tap and
/// fades away once a save succeeds again. The store is asked every frame: a read of one field.
/// </summary>
public class SaveNotice : Behaviour
{
    public const string DiskFullText = "Progress can't be saved: the disk is full.";
    public const string FolderReadOnlyText = "Progress can't be saved: the save folder is read-only.";
    public const string FolderInUseText = "Progress can't be saved: another copy of Packwise is using this save folder.";
    public const string OtherText = "Progress can't be saved: the save file can't be written.";

    /// <summary>The panel that fades in and out; its object is inactive while hidden.</summary>
    internal BaseView _view = null!;

    internal TextLabel _text = null!;

    private SaveProblem _shown;

    /// <summary>The cause on screen; <see cref="SaveProblem.None"/> while the notice is hidden or fading out.</summary>
    public SaveProblem Shown => _shown;

    /// <summary>The words for a cause; none for <see cref="SaveProblem.None"/>.</summary>
    public static string? TextOf(SaveProblem problem) => problem switch
    {
        SaveProblem.None => null,
        SaveProblem.DiskFull => DiskFullText,
        SaveProblem.FolderReadOnly => FolderReadOnlyText,
        SaveProblem.FolderInUse => FolderInUseText,
        _ => OtherText,
    };

    protected override void OnCreate() => _view.Hide(true);

    protected override void OnFrameTick()
    {
        var problem = EngineCore.Current.Preferences.Problem;
        if (problem == _shown)
            return;
        _shown = problem;
        if (TextOf(problem) is { } text)
        {
            _text.Text = text;
            _view.Show(false);
        }
        else
        {
            _view.Hide(false);
        }
    }
}
