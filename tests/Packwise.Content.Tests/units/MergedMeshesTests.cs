/*
 * Checks that batching meshes does not change what is drawn. Each frame steps the game, builds the
 * render list from the main camera and feeds its opaque meshes to the batcher; the comparison then
 * matches the batched triangles against the separate meshes. The list and the batcher are fields
 * that carry over from frame to frame, so batches can form as meshes come to rest and must stay
 * right when they move again. One test watches showcases settle, the other plays the first level
 * through its animations.
 */
using System.Numerics;
using LevelManagement;
using Packwise.Content.Levels;
using Packwise.Content.Tests.Levels;
using Packwise.Content.Units;
using Packwise.Engine.Platform;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;

namespace Packwise.Content.Tests.Units;

/// <summary>The furniture, rooms and goods merged as the window draws them, checked against their meshes one by one.</summary>
public class MergedMeshesTests : FreshGame
{
    private readonly RenderList _list = new();
    private readonly MeshBatcher _batcher = new();

    /// <summary>
    /// M42 is the height part of the world matrix's translation, rounded to two decimals, so
    /// heights of 0.123 and 0.124 give the same contact. The batcher and the comparison must both
    /// use this function, or equal triangles would not match.
    /// </summary>
    private static Vector2 Contact(MeshDrawEntry entry) => new(MathF.Round(entry.World.M42, 2), 0.1f);

    /// <summary>
    /// The step comes first, so that the list holds this frame's poses; the batcher then works from
    /// that list. Contacts and indices run parallel to the opaque meshes, entry i belonging to mesh
    /// i.
    /// </summary>
    private void Frame(HeadlessHost host)
    {
        host.Step(1);
        var camera = Camera.Main!;
        host.Engine.Rendering.BuildRenderList(new RenderView(camera.Transform.LocalToWorldMatrix), _list);
        var opaque = _list.OpaqueMeshes;
        var contacts = new Vector2[opaque.Length];
        for (var i = 0; i < opaque.Length; i++)
            contacts[i] = Contact(opaque[i]);
        _batcher.Update(opaque, contacts, Enumerable.Range(0, opaque.Length).ToArray(), host.Engine.Rendering.MeshShapes);
    }

    /// <summary>
    /// Compares the state the last Frame call left behind, so a Frame must come before it.
    /// </summary>
    private void AssertDrawnAsSeparately(string when)
    {
        var (unmatched, total) = MeshBatchCheck.Compare(_list.OpaqueMeshes, _batcher, Contact);
        Assert.True(unmatched == 0, $"{when}: {unmatched} of {total} triangles are not drawn as the separate meshes draw them");
    }

    [Theory]
    [InlineData("SinkShowcase")]
    [InlineData("WardrobeShowcase")]
    [InlineData("CommodeShowcase")]
    [InlineData("FridgePlayShowcase")]
    public void A_showcase_is_drawn_merged_as_its_meshes_draw_it(string scene)
    {
        var host = GameHost();
        host.Start(scene);
        for (var frame = 1; frame <= 90; frame++)
        {
            Frame(host);
            // Checks at frames 30, 60 and 90 only.
            if (frame % 30 == 0)
                AssertDrawnAsSeparately($"frame {frame}");
        }
        Assert.True(_batcher.Batches.Count > 10);
        var merged = _batcher.Batches.Sum(b => b.MeshCount);
        // Integer division: of 100 opaque meshes at least 34 must sit in batches after the last
        // frame.
        Assert.True(merged > _list.OpaqueMeshes.Length / 3, $"{merged} of {_list.OpaqueMeshes.Length} meshes are merged once they rest");
    }

    /// <summary>Steps <paramref name="frames"/> frames, checking every other one.</summary>
    private void Play(HeadlessHost host, int frames, string what)
    {
        for (var frame = 1; frame <= frames; frame++)
        {
            Frame(host);
            if (frame % 2 == 0)
                AssertDrawnAsSeparately($"{what}, frame {frame}");
        }
    }

    [Fact]
    public void The_first_level_is_drawn_merged_as_its_meshes_draw_it_while_doors_open_a_box_slides_out_and_goods_scale_in()
    {
        var store = new MemoryPreferenceStore();
        // The saved player has to be in the store before the driver is created with it.
        store.SetString("Player", "{\"TutorialShowed\":true}");
        var driver = new LevelDriver(store);
        var host = driver.Host;
        var level = host.Engine.Scenes.FindFirst<Location>()!;
        Frame(host);
        host.TapWorld(level._storage!.SceneObject);
        Play(host, 70, "doors opening");
        var solution = StageData.Loaded.Stages[0].Levels[0].Solution;
        // Taken once the doors have opened, so the final check counts only batches built while the
        // box slides and the goods are placed.
        var built = _batcher.BuildCount;
        driver.TapAt(TapPoints.Box(level._storage._boxes[solution[0].Box]));
        Play(host, 80, "box sliding out");
        var grid = level._storage._boxes[solution[0].Box]._grid!;
        // The grid is that of the first good's box, so the first three solution entries must all
        // belong to that box for their cells to be right.
        foreach (var p in solution.Take(3))
        {
            driver.Select(level, p.Good);
            driver.TapCell(grid, p.X, p.Y);
            Play(host, 30, $"{p.Good} scaling in");
        }
        Assert.True(_batcher.BuildCount > built, "the goods were merged once they came to rest");
    }
}
