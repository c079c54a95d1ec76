using System.Numerics;
using Packwise.Engine.Rendering;
using Packwise.Engine.Testing;

namespace Packwise.Content.Tests.Units;

/// <summary>The furniture, rooms and goods merged as the window draws them, checked against their meshes one by one.</summary>
public class MergedMeshesTests : FreshGame
{
    private readonly RenderList _list = new();
    private readonly MeshBatcher _batcher = new();

    private static Vector2 Contact(MeshDrawEntry entry) => new(MathF.Round(entry.World.M42, 2), 0.1f);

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
            if (frame % 30 == 0)
                AssertDrawnAsSeparately($"frame {frame}");
        }
        Assert.True(_batcher.Batches.Count > 10);
        var merged = _batcher.Batches.Sum(b => b.MeshCount);
        Assert.True(merged > _list.OpaqueMeshes.Length / 3, $"{merged} of {_list.OpaqueMeshes.Length} meshes are merged once they rest");
    }
}
