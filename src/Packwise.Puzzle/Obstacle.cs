namespace Packwise.Puzzle;

/// <summary>What stands in the way of every packing, found without searching.</summary>
public enum ObstacleKind
{
    /// <summary>No box takes a good: its height or its footprint fits none (the first box's refusal is given).</summary>
    NoBoxTakes,

    /// <summary>The goods other than clothes fill more cells than the boxes have free.</summary>
    Volume,

    /// <summary>The clothes fill more cells than the rails have free.</summary>
    Clothes,

    /// <summary>The tall goods stand on more floor than the boxes two layers deep have free.</summary>
    DeepFloor,
}

/// <summary>Why no packing can exist: <see cref="Kind"/>, with the good and the first box's refusal, or the cells needed and available.</summary>
public readonly record struct Obstacle(ObstacleKind Kind, int Good, Refusal Refusal, int Needed, int Available)
{
    /// <summary>
    /// The first obstacle to packing what is left of <paramref name="level"/>, or null when there is none
    /// (a search may still find no packing). A good none of which is left plays no part.
    /// </summary>
    public static Obstacle? Find(LevelState level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var boxes = level.Boxes;
        for (var g = 0; g < level.Kinds; g++)
        {
            if (level.Left(g) == 0)
                continue;
            var good = level.FootprintOf(g);
            var why = Refusal.None;
            var taken = false;
            for (var b = 0; b < boxes.Count && !taken; b++)
            {
                var refusal = boxes[b].Kind.HeightRefusal(good);
                if (refusal == Refusal.None && (good.Columns > boxes[b].Columns || good.Rows > boxes[b].Rows))
                    refusal = Refusal.OutsideBox;
                taken = refusal == Refusal.None;
                if (why == Refusal.None)
                    why = refusal;
            }
            if (!taken)
                return new Obstacle(ObstacleKind.NoBoxTakes, g, why, 0, 0);
        }
        var room = Room.Of(level);
        if (room.GoodsVolume > room.BoxCells)
            return new Obstacle(ObstacleKind.Volume, -1, Refusal.None, room.GoodsVolume, room.BoxCells);
        if (room.ClothesVolume > room.RailCells)
            return new Obstacle(ObstacleKind.Clothes, -1, Refusal.None, room.ClothesVolume, room.RailCells);
        if (room.TallArea > room.DeepFloor)
            return new Obstacle(ObstacleKind.DeepFloor, -1, Refusal.None, room.TallArea, room.DeepFloor);
        return null;
    }
}

/// <summary>
/// The free room of a level against what is left to pack. A rail's free floor cell counts for the rail's
/// whole height, as clothes count for theirs; the deep floor is the free floor of boxes two layers deep.
/// </summary>
internal readonly record struct Room(int BoxCells, int RailCells, int DeepFloor, int GoodsVolume, int ClothesVolume, int TallArea)
{
    public static Room Of(LevelState level)
    {
        int boxCells = 0, railCells = 0, deepFloor = 0;
        foreach (var box in level.Boxes)
        {
            var area = box.Columns * box.Rows;
            for (var i = 0; i < box.StoredCells; i++)
            {
                if (box.IsTakenAt(i))
                    continue;
                if (box.Kind == BoxKind.ClothesRail)
                    railCells += box.Height;
                else
                    boxCells++;
                if (box.Kind == BoxKind.TwoLayers && i < area)
                    deepFloor++;
            }
        }
        int goods = 0, clothes = 0, tall = 0;
        for (var g = 0; g < level.Kinds; g++)
        {
            var good = level.FootprintOf(g);
            var volume = good.Volume * level.Left(g);
            if (good.Layers == BoxKinds.ClothesHeight)
                clothes += volume;
            else
                goods += volume;
            if (good.Layers == 2)
                tall += good.Area * level.Left(g);
        }
        return new Room(boxCells, railCells, deepFloor, goods, clothes, tall);
    }
}
