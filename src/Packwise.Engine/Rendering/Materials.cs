namespace Packwise.Engine.Rendering;

/// <summary>Gloss values (<see cref="MeshRenderer.Gloss"/>) of the materials goods and furniture are made of.</summary>
public static class Materials
{
    /// <summary>Cloth, paper, towels: no highlight at all.</summary>
    public const float Fabric = 0f;

    /// <summary>Card packs and crates: a faint sheen at grazing angles.</summary>
    public const float Cardboard = 0.12f;

    /// <summary>Painted or oiled wood.</summary>
    public const float Wood = 0.3f;

    /// <summary>Moulded plastic, the default: a soft, broad highlight.</summary>
    public const float Plastic = 0.5f;

    /// <summary>Tins, cans, caps, handles: a bright, tight highlight.</summary>
    public const float Metal = 0.8f;

    /// <summary>Glass jars and bottles, mirrors: the brightest and tightest.</summary>
    public const float Glass = 0.95f;
}
