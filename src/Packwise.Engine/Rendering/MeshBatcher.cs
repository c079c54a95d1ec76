using System.Numerics;

namespace Packwise.Engine.Rendering;

/// <summary>
/// Opaque meshes merged into one vertex buffer per look under one root (see <see cref="MeshBatchRoot"/>):
/// positions and normals in the root's space, each vertex carrying its mesh's colour and contact values,
/// drawn with the root's world matrix. A batch never changes once built; when its members change the
/// batcher builds a new one with a new <see cref="Id"/> and retires the old.
/// </summary>
public sealed class MeshBatch
{
    private readonly List<int> _members = [];
    private Vector3[] _positions = new Vector3[64];
    private Vector3[] _normals = new Vector3[64];
    private Vector2[] _contacts = new Vector2[64];
    private Color[] _colors = new Color[64];
    private float[] _occlusion = new float[64];
    private float[] _gloss = new float[64];
    private ushort[] _indices = new ushort[96];

    internal MeshBatch(int id, Transform root, Color emission, bool castsShadows)
    {
        Id = id;
        Root = root;
        Emission = emission;
        CastsShadows = castsShadows;
    }

    /// <summary>Unique for the batcher's life: a new id means new vertices to upload.</summary>
    public int Id { get; }

    /// <summary>The object whose world matrix the batch is drawn with.</summary>
    public Transform Root { get; }

    /// <summary>The emission every member shares (colour times strength).</summary>
    public Color Emission { get; }

    /// <summary>Whether the members cast shadows (they all do, or none does).</summary>
    public bool CastsShadows { get; }

    /// <summary>The root's world matrix this frame.</summary>
    public Matrix4x4 World { get; internal set; }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int MeshCount { get; private set; }

    /// <summary>Vertex positions in the root's space.</summary>
    public ReadOnlySpan<Vector3> Positions => new(_positions, 0, VertexCount);

    /// <summary>Normals in the root's space (the inverse transpose of each member's matrix applied, not renormalised).</summary>
    public ReadOnlySpan<Vector3> Normals => new(_normals, 0, VertexCount);

    /// <summary>Each vertex's contact values: the height of the surface its mesh rests on and how far up the darkening reaches.</summary>
    public ReadOnlySpan<Vector2> Contacts => new(_contacts, 0, VertexCount);

    /// <summary>Each vertex's base colour, as its mesh had it.</summary>
    public ReadOnlySpan<Color> Colors => new(_colors, 0, VertexCount);

    /// <summary>
    /// Each vertex's share of the fill light that reaches it past the batch's other meshes (1: open, lower
    /// in creases and where parts meet), baked when the batch is built.
    /// </summary>
    public ReadOnlySpan<float> Occlusion => new(_occlusion, 0, VertexCount);

    /// <summary>Each vertex's gloss, as its mesh had it (<see cref="MeshRenderer.Gloss"/>).</summary>
    public ReadOnlySpan<float> Gloss => new(_gloss, 0, VertexCount);

    public ReadOnlySpan<ushort> Indices => new(_indices, 0, IndexCount);

    /// <summary>The members' indices into this frame's opaque meshes.</summary>
    public IReadOnlyList<int> Members => _members;

    internal List<int> MemberList => _members;

    internal bool Fits(int vertices) => VertexCount + vertices <= ushort.MaxValue + 1;

    internal Span<float> OcclusionFrom(int start) => _occlusion.AsSpan(start, VertexCount - start);

    /// <summary>Adds the mesh's vertices; returns the index of its first.</summary>
    internal int Append(MeshData mesh, in Matrix4x4 relative, in Matrix4x4 normalMatrix, Color color, Vector2 contact, float gloss)
    {
        var start = VertexCount;
        var vertices = mesh.VertexCount;
        Ensure(ref _positions, start + vertices);
        Ensure(ref _normals, start + vertices);
        Ensure(ref _contacts, start + vertices);
        Ensure(ref _colors, start + vertices);
        Ensure(ref _occlusion, start + vertices);
        Ensure(ref _gloss, start + vertices);
        Ensure(ref _indices, IndexCount + mesh.Indices.Length);
        for (var v = 0; v < vertices; v++)
        {
            _positions[start + v] = Vector3.Transform(mesh.Positions[v], relative);
            _normals[start + v] = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
            _contacts[start + v] = contact;
            _colors[start + v] = color;
            _occlusion[start + v] = 1f;
            _gloss[start + v] = gloss;
        }
        var indices = mesh.Indices;
        for (var k = 0; k < indices.Length; k++)
            _indices[IndexCount + k] = (ushort)(indices[k] + start);
        VertexCount += vertices;
        IndexCount += indices.Length;
        MeshCount++;
        return start;
    }

    private static void Ensure<T>(ref T[] array, int size)
    {
        if (array.Length < size)
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
    }
}

/// <summary>
/// Merges the frame's opaque meshes that have come to rest into <see cref="MeshBatch"/>es, one per root and
/// look (emission, shadow casting), and says which meshes are still drawn on their own: those moving, or
/// changing colour or contact, relative to their root, and those that have not yet been still for
/// <see cref="SettleFrames"/> frames. A batch is rebuilt the frame one of its members changes, leaves or
/// joins, so what is drawn is always what the separate meshes would draw; a root that moves as a whole only
/// moves its batches. Steady frames allocate nothing.
/// </summary>
public sealed class MeshBatcher
{
    /// <summary>Frames a mesh must stay unchanged before it is merged, so a moving part does not cause a rebuild a frame.</summary>
    public const int SettleFrames = 8;

    private readonly Dictionary<MeshRenderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Transform, Group> _groupsByRoot = new(ReferenceEqualityComparer.Instance);
    private readonly List<Group> _groups = [];
    private readonly List<MeshBatch> _batches = [];
    private readonly List<int> _retired = [];
    private readonly List<MeshData?> _meshData = [];
    private readonly Stack<Member> _freeMembers = new();
    private readonly List<Member> _placing = [];
    private readonly List<Member> _near = [];
    private static readonly Comparison<Member> ByRank = (a, b) => a.Rank.CompareTo(b.Rank);
    private bool[] _batched = new bool[64];
    private int _entryCount;
    private long _frame;
    private int _nextId;

    /// <summary>The batches to draw this frame.</summary>
    public IReadOnlyList<MeshBatch> Batches => _batches;

    /// <summary>Ids of batches that went out of use this frame (their uploaded meshes can be freed).</summary>
    public IReadOnlyList<int> Retired => _retired;

    /// <summary>Per opaque mesh of this frame: true when a batch draws it, false when it is drawn on its own.</summary>
    public ReadOnlySpan<bool> Batched => new(_batched, 0, _entryCount);

    /// <summary>Batches built since the batcher was made (a measure of churn).</summary>
    public int BuildCount { get; private set; }

    /// <summary>
    /// Takes this frame's opaque meshes with their contact values (surface height, reach; zero reach for
    /// none) and their place in the order single meshes are drawn in, and brings the batches up to date.
    /// <paramref name="shapes"/> are the render world's shapes by mesh id, whose geometry the batches copy.
    /// </summary>
    /// <remarks>
    /// A batch lays its meshes down in the order of <paramref name="drawOrder"/> (smaller first), so where
    /// two of them have faces in the same plane the one that won the depth test drawn singly still wins.
    /// </remarks>
    public void Update(ReadOnlySpan<MeshDrawEntry> opaque, ReadOnlySpan<Vector2> contacts, ReadOnlySpan<int> drawOrder, IReadOnlyList<MeshShape> shapes)
    {
        _frame++;
        _retired.Clear();
        _batches.Clear();
        _entryCount = opaque.Length;
        if (_batched.Length < opaque.Length)
            _batched = new bool[Math.Max(opaque.Length, _batched.Length * 2)];

        for (var i = 0; i < opaque.Length; i++)
            Observe(i, in opaque[i], contacts[i]);
        for (var k = 0; k < drawOrder.Length; k++)
        {
            if (_members.TryGetValue(opaque[drawOrder[k]].Renderer, out var ranked))
                ranked.Rank = k;
        }

        for (var g = _groups.Count - 1; g >= 0; g--)
        {
            var group = _groups[g];
            if (group.SeenFrame != _frame)
            {
                Drop(group);
                _groups.RemoveAt(g);
                _groupsByRoot.Remove(group.Root);
                continue;
            }
            Sweep(group);
            if (group.Dirty)
                Rebuild(group, shapes);
            for (var b = 0; b < group.Batches.Count; b++)
            {
                var batch = group.Batches[b];
                batch.World = group.World;
                _batches.Add(batch);
            }
        }

        for (var i = 0; i < opaque.Length; i++)
            _batched[i] = false;
        for (var b = 0; b < _batches.Count; b++)
        {
            var members = _batches[b].MemberList;
            members.Clear();
        }
        for (var g = 0; g < _groups.Count; g++)
        {
            var group = _groups[g];
            for (var m = 0; m < group.Members.Count; m++)
            {
                var member = group.Members[m];
                if (member.Batch is not { } batch)
                    continue;
                batch.MemberList.Add(member.Entry);
                _batched[member.Entry] = true;
            }
        }
    }

    /// <summary>Forgets every batch (all of them retired) and member.</summary>
    public void Clear()
    {
        _retired.Clear();
        foreach (var group in _groups)
            Drop(group);
        _groups.Clear();
        _groupsByRoot.Clear();
        _batches.Clear();
        _entryCount = 0;
    }

    private void Observe(int index, in MeshDrawEntry entry, Vector2 contact)
    {
        var renderer = entry.Renderer;
        var root = FindRoot(renderer.Transform);
        if (!_groupsByRoot.TryGetValue(root, out var group))
        {
            group = new Group(root);
            _groupsByRoot.Add(root, group);
            _groups.Add(group);
        }
        if (group.SeenFrame != _frame)
        {
            group.SeenFrame = _frame;
            group.World = root.LocalToWorldMatrix;
        }
        if (!_members.TryGetValue(renderer, out var member))
        {
            member = _freeMembers.Count > 0 ? _freeMembers.Pop() : new Member();
            member.Reset(renderer);
            _members.Add(renderer, member);
        }
        if (member.Group != group)
        {
            if (member.Group is { } old)
            {
                old.Members.Remove(member);
                if (member.Batch is not null)
                    old.Dirty = true;
            }
            member.Batch = null;
            member.Placed = false;
            member.Group = group;
            member.Stable = 0;
            group.Members.Add(member);
        }

        var relative = renderer.MeshMatrix * RelativeTo(renderer.Transform, root);
        var casts = entry.CastsShadows && entry.Shape.Shape != PrimitiveShape.Plane;
        member.ShapeSize = entry.Shape.Size;
        var same = member.Stable > 0 && member.MeshId == entry.MeshId && member.Relative == relative
            && member.Color == entry.Color && member.Emission == entry.Emission && member.Contact == contact
            && member.Casts == casts && member.Gloss == entry.Gloss;
        if (same)
        {
            if (member.Stable < SettleFrames)
                member.Stable++;
        }
        else
        {
            if (member.Batch is not null)
                group.Dirty = true;
            member.Batch = null;
            member.Placed = false;
            member.MeshId = entry.MeshId;
            member.Relative = relative;
            member.Color = entry.Color;
            member.Emission = entry.Emission;
            member.Contact = contact;
            member.Casts = casts;
            member.Gloss = entry.Gloss;
            member.Stable = 1;
        }
        member.SeenFrame = _frame;
        member.Entry = index;
    }

    /// <summary>Drops members that were not drawn this frame and marks the group for a rebuild when one left a batch or one has settled.</summary>
    private void Sweep(Group group)
    {
        var members = group.Members;
        for (var m = members.Count - 1; m >= 0; m--)
        {
            var member = members[m];
            if (member.SeenFrame != _frame)
            {
                if (member.Batch is not null)
                    group.Dirty = true;
                members.RemoveAt(m);
                Release(member);
            }
            else if (!member.Placed && member.Stable >= SettleFrames && member.Mergeable)
            {
                group.Dirty = true;
            }
        }
    }

    private void Rebuild(Group group, IReadOnlyList<MeshShape> shapes)
    {
        group.Dirty = false;
        for (var b = 0; b < group.Batches.Count; b++)
            _retired.Add(group.Batches[b].Id);
        group.Batches.Clear();
        var members = group.Members;
        _placing.Clear();
        for (var m = 0; m < members.Count; m++)
        {
            var member = members[m];
            member.Batch = null;
            member.Placed = false;
            if (member.Stable >= SettleFrames && member.Mergeable)
                _placing.Add(member);
        }
        // In the order single meshes are drawn (small parts first: the goods go down before the walls behind
        // them, so the depth test spares most of the big surfaces' hidden pixels; and a face in the same plane
        // as another's is decided as it was).
        _placing.Sort(ByRank);
        for (var m = 0; m < _placing.Count; m++)
            _placing[m].Box = BoxInRoot(_placing[m]);
        for (var m = 0; m < _placing.Count; m++)
        {
            var member = _placing[m];
            member.Placed = true;
            if (SharesAFace(member))
                continue;
            var mesh = Geometry(member.MeshId, shapes);
            var batch = Find(group, member.Emission, member.Casts, mesh.VertexCount);
            var start = batch.Append(mesh, member.Relative, member.NormalMatrix, member.Color, member.Contact, member.Gloss);
            Occlude(member, batch, start);
            member.Batch = batch;
        }
        _placing.Clear();
        // A batch of one mesh is no cheaper than the mesh itself.
        for (var b = group.Batches.Count - 1; b >= 0; b--)
        {
            var batch = group.Batches[b];
            if (batch.MeshCount > 1)
                continue;
            for (var m = 0; m < members.Count; m++)
            {
                if (members[m].Batch == batch)
                    members[m].Batch = null;
            }
            group.Batches.RemoveAt(b);
        }
        BuildCount += group.Batches.Count;
    }

    /// <summary>How far from a vertex another part still shades it, in the root's units (metres).</summary>
    public const float OcclusionReach = 0.05f;

    /// <summary>The most a vertex is darkened: the fill it keeps in the deepest crease.</summary>
    public const float MaxOcclusion = 0.45f;

    /// <summary>
    /// Bakes each new vertex's occlusion from the other settled parts of its root: every part's box near the
    /// vertex on the side its normal faces takes a share of its sky, more the closer and the bigger it is
    /// (a cheap stand-in for a hemisphere of rays). The floor of a box darkens by its walls, a lid's rim by
    /// its jar, a good's foot by the stand; a part alone keeps its full fill.
    /// </summary>
    private void Occlude(Member member, MeshBatch batch, int start)
    {
        var own = member.Box;
        _near.Clear();
        for (var m = 0; m < _placing.Count; m++)
        {
            var other = _placing[m];
            if (other == member)
                continue;
            var b = other.Box;
            if (b.Min.X > own.Max.X + OcclusionReach || b.Max.X < own.Min.X - OcclusionReach
                || b.Min.Y > own.Max.Y + OcclusionReach || b.Max.Y < own.Min.Y - OcclusionReach
                || b.Min.Z > own.Max.Z + OcclusionReach || b.Max.Z < own.Min.Z - OcclusionReach)
                continue;
            // A part that encloses this one (a cabinet around its drawer) shades everything alike: no crease.
            if (b.Min.X <= own.Min.X && b.Min.Y <= own.Min.Y && b.Min.Z <= own.Min.Z
                && b.Max.X >= own.Max.X && b.Max.Y >= own.Max.Y && b.Max.Z >= own.Max.Z)
                continue;
            _near.Add(other);
        }
        if (_near.Count == 0)
            return;
        var positions = batch.Positions;
        var normals = batch.Normals;
        var occlusion = batch.OcclusionFrom(start);
        for (var v = 0; v < occlusion.Length; v++)
        {
            var p = positions[start + v];
            var n = normals[start + v];
            var length = n.Length();
            if (length < 1e-6f)
                continue;
            n /= length;
            var shade = 0f;
            for (var m = 0; m < _near.Count; m++)
            {
                var (min, max) = _near[m].Box;
                var closest = Vector3.Clamp(p, min, max);
                var toward = closest - p;
                var distance = toward.Length();
                if (distance >= OcclusionReach)
                    continue;
                // On or inside the other part: it covers the side its middle is on.
                var direction = distance > 1e-5f ? toward / distance : Vector3.Normalize((min + max) * 0.5f - p + n * 1e-4f);
                var facing = Vector3.Dot(n, direction);
                if (facing <= 0.05f)
                    continue;
                var extent = max - min;
                var size = MathF.Min(OcclusionReach, (extent.X + extent.Y + extent.Z) / 3f);
                var near = 1f - distance / OcclusionReach;
                shade += facing * near * near * size / (size + distance + 0.01f);
            }
            occlusion[v] = 1f - MaxOcclusion * MathF.Min(1f, shade);
        }
    }

    /// <summary>
    /// Whether one of the member's box faces lies in the plane of another's face turned the same way, over
    /// it, in another colour: a face in the same plane as another (a liner flush with the carcass, a crown flush with the top)
    /// is decided by the depth test to the last bit, and only the numbers of the single meshes decide it as
    /// they always have, so such meshes are left single.
    /// </summary>
    private bool SharesAFace(Member member)
    {
        const float flush = 1e-4f;
        var a = member.Box;
        for (var m = 0; m < _placing.Count; m++)
        {
            var other = _placing[m];
            // Two faces of one colour look the same whichever wins.
            if (other == member || (other.Color == member.Color && other.Emission == member.Emission))
                continue;
            var b = other.Box;
            for (var axis = 0; axis < 3; axis++)
            {
                var same = MathF.Abs(a.Max[axis] - b.Max[axis]) <= flush || MathF.Abs(a.Min[axis] - b.Min[axis]) <= flush;
                if (same && Overlap(a, b, (axis + 1) % 3) && Overlap(a, b, (axis + 2) % 3))
                    return true;
            }
        }
        return false;
    }

    private static bool Overlap(in (Vector3 Min, Vector3 Max) a, in (Vector3 Min, Vector3 Max) b, int axis) =>
        a.Min[axis] < b.Max[axis] && b.Min[axis] < a.Max[axis];

    /// <summary>The axis-aligned box around the member's mesh in its root's space.</summary>
    private static (Vector3 Min, Vector3 Max) BoxInRoot(Member member)
    {
        var r = member.Relative;
        var half = member.ShapeSize * 0.5f;
        var e = Vector3.Abs(new Vector3(r.M11, r.M12, r.M13) * half.X) + Vector3.Abs(new Vector3(r.M21, r.M22, r.M23) * half.Y)
            + Vector3.Abs(new Vector3(r.M31, r.M32, r.M33) * half.Z);
        return (r.Translation - e, r.Translation + e);
    }

    private MeshBatch Find(Group group, Color emission, bool casts, int vertices)
    {
        for (var b = group.Batches.Count - 1; b >= 0; b--)
        {
            var batch = group.Batches[b];
            if (batch.Emission == emission && batch.CastsShadows == casts)
            {
                if (batch.Fits(vertices))
                    return batch;
                break;
            }
        }
        var made = new MeshBatch(++_nextId, group.Root, emission, casts);
        group.Batches.Add(made);
        return made;
    }

    private MeshData Geometry(int meshId, IReadOnlyList<MeshShape> shapes)
    {
        while (_meshData.Count <= meshId)
            _meshData.Add(null);
        return _meshData[meshId] ??= MeshBuilder.Build(shapes[meshId]);
    }

    private void Drop(Group group)
    {
        for (var b = 0; b < group.Batches.Count; b++)
            _retired.Add(group.Batches[b].Id);
        group.Batches.Clear();
        foreach (var member in group.Members)
            Release(member);
        group.Members.Clear();
    }

    private void Release(Member member)
    {
        _members.Remove(member.Renderer!);
        member.Reset(null);
        _freeMembers.Push(member);
    }

    /// <summary>The nearest marked object at or above <paramref name="transform"/>, or the top of its hierarchy.</summary>
    private static Transform FindRoot(Transform transform)
    {
        var t = transform;
        while (true)
        {
            if (t.SceneObject.GetBehaviour<MeshBatchRoot>() is { Enabled: true })
                return t;
            if (t.Parent is null)
                return t;
            t = t.Parent;
        }
    }

    /// <summary>
    /// The matrix from <paramref name="transform"/>'s space to <paramref name="root"/>'s, multiplied from the
    /// local matrices on the way: exactly the same numbers frame after frame while nothing between moves,
    /// however the root itself moves or scales.
    /// </summary>
    private static Matrix4x4 RelativeTo(Transform transform, Transform root)
    {
        var matrix = Matrix4x4.Identity;
        for (var t = transform; t != root && t is not null; t = t.Parent)
            matrix *= t.LocalMatrix;
        return matrix;
    }

    private sealed class Group(Transform root)
    {
        public Transform Root { get; } = root;
        public List<Member> Members { get; } = [];
        public List<MeshBatch> Batches { get; } = [];
        public long SeenFrame;
        public Matrix4x4 World;
        public bool Dirty;
    }

    private sealed class Member
    {
        private Matrix4x4 _relative;

        public MeshRenderer? Renderer;
        public Group? Group;
        public MeshBatch? Batch;
        public int MeshId;
        public Color Color;
        public Color Emission;
        public Vector2 Contact;
        public float Gloss;
        public bool Casts;
        public int Stable;
        public long SeenFrame;
        public int Entry;
        public Matrix4x4 NormalMatrix;
        public bool Mergeable;
        public int Rank;
        public Vector3 ShapeSize;
        public (Vector3 Min, Vector3 Max) Box;

        /// <summary>Settled and given its place at the last rebuild: in a batch, or alone when its look has no other member.</summary>
        public bool Placed;

        public Matrix4x4 Relative
        {
            get => _relative;
            set
            {
                _relative = value;
                Mergeable = Matrix4x4.Invert(value, out var inverse);
                NormalMatrix = Mergeable ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            }
        }

        public void Reset(MeshRenderer? renderer)
        {
            Renderer = renderer;
            Group = null;
            Batch = null;
            Placed = false;
            Stable = 0;
            SeenFrame = 0;
        }
    }
}
