/*
 * Checks the single-selection rules of SelectableItemFactory without a scene. Member writes its
 * name with + when selected and - when unselected into a shared log, so each test can verify both
 * the current item and the exact order of calls. Row supplies the same three-member set to nearly
 * all tests.
 */
using Interfaces;
using UI.Logic;

namespace Packwise.Game.Tests.Gameplay;

public class SelectableItemFactoryTests : FreshGame
{
    private readonly List<string> _log = [];

    private sealed class Member(string name, List<string> log) : ISelectable
    {
        public void SelectItem() => log.Add($"{name}+");

        public void UnselectItem() => log.Add($"{name}-");
    }

    /// <summary>
    /// Adds a a second time before c, so every test also runs against a set that has seen a
    /// duplicate.
    /// </summary>
    private (SelectableItemFactory Set, Member A, Member B, Member C) Row()
    {
        var set = new SelectableItemFactory();
        var a = new Member("a", _log);
        var b = new Member("b", _log);
        var c = new Member("c", _log);
        set.AddItem(a);
        set.AddItem(b);
        set.AddItem(a);
        set.AddItem(c);
        return (set, a, b, c);
    }

    [Fact]
    public void Selecting_unselects_the_current_member_first_even_when_it_is_selected_again()
    {
        var (set, a, b, _) = Row();

        set.SelectItem(a);
        set.SelectItem(b);
        set.SelectItem(b);

        Assert.Equal(["a+", "a-", "b+", "b-", "b+"], _log);
        Assert.Same(b, set.CurrentItem);
    }

    [Fact]
    public void A_repeated_add_keeps_the_first_position()
    {
        var (set, _, _, c) = Row();

        // With the duplicate ignored, the positions are a = 0, b = 1, c = 2. Had it been kept,
        // index 2 would be a.
        set.SelectItem(2);

        Assert.Same(c, set.CurrentItem);
        Assert.Equal(["c+"], _log);
    }

    /// <summary>
    /// Choosing a stranger unselects a, never calls the stranger, and also forgets a as the last
    /// selection. That is why SelectLastSelectedItem adds nothing to the log.
    /// </summary>
    [Fact]
    public void Selecting_a_non_member_or_none_leaves_nothing_current_and_nothing_to_go_back_to()
    {
        var (set, a, _, _) = Row();
        set.SelectItem(a);

        set.SelectItem(new Member("stranger", _log));
        set.SelectLastSelectedItem();
        set.SelectItem(null);

        Assert.Null(set.CurrentItem);
        Assert.Equal(["a+", "a-"], _log);
    }

    [Fact]
    public void Unselect_then_select_last_brings_back_the_same_member_once()
    {
        var (set, _, b, _) = Row();
        set.SelectItem(1);

        set.UnselectCurrentItem();
        set.SelectLastSelectedItem();

        Assert.Same(b, set.CurrentItem);
        Assert.Equal(["b+", "b-", "b+"], _log);
    }

    /// <summary>
    /// Unlike SelectItem, this call skips the unselect step: the log has no "c-" although c was
    /// current.
    /// </summary>
    [Fact]
    public void Select_first_does_not_unselect_the_member_that_was_current()
    {
        var (set, a, _, c) = Row();
        set.SelectItem(c);

        set.SelectFirsItem();

        Assert.Same(a, set.CurrentItem);
        Assert.Equal(["c+", "a+"], _log);
    }

    /// <summary>
    /// Valid indexes are 0 to 2. A bad index must be rejected before the current member is
    /// unselected, which the missing "a-" in the log proves.
    /// </summary>
    [Fact]
    public void Caller_errors_fail_and_change_nothing()
    {
        Assert.Throws<InvalidOperationException>(() => new SelectableItemFactory().SelectFirsItem());
        var (set, a, _, _) = Row();
        set.SelectItem(a);

        Assert.Throws<ArgumentOutOfRangeException>(() => set.SelectItem(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => set.SelectItem(-1));

        Assert.Same(a, set.CurrentItem);
        Assert.Equal(["a+"], _log);
    }
}
