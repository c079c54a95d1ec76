namespace Packwise.Engine.Rendering;

/// <summary>
/// Marks an object whose meshes, and those of its children down to the next object marked the same way,
/// are merged into as few draws as their looks allow and drawn in its space: a unit, a box, a room, a good.
/// The object itself may move, turn and scale freely (a box sliding out, a good scaling in) without the
/// merge being redone; a part that moves within it is drawn on its own until it has come to rest. Meshes
/// with no marked object above them are merged under the top of their hierarchy.
/// </summary>
public sealed class MeshBatchRoot : Behaviour
{
}
