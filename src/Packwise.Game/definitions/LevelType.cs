// Shared by the catalogues, the player record, the units, boxes, baskets and the shop, so it lives outside
// every role namespace.

/// <summary>The storage type of a stage and of everything that belongs to it.</summary>
public enum LevelType
{
    Fridge = 0,

    /// <summary>The chest of drawers.</summary>
    Commode = 1,

    /// <summary>The sink cabinet.</summary>
    Sink = 2,

    Wardrobe = 3,

    /// <summary>The bonus level's unit; it has no shop of its own.</summary>
    BonusLevel = 4,
}
