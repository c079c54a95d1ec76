using Packwise.Content.Units;

namespace Packwise.Content.Sink;

/// <summary>The units and box kinds this furniture adds to the game's <see cref="UnitRegistry"/>.</summary>
internal static class SinkUnits
{
    /// <summary>The sink cabinet and its four organisers.</summary>
    public static void Add(UnitRegistry registry)
    {
        registry.Add(new UnitDefinition(SinkModel.Unit, LevelType.Sink, SinkModel.Build, () => SinkModel.Layout, SinkStage.Stage));
        foreach (var size in SinkBoxModel.Sizes)
        {
            registry.Add(BoxWiring.Kind(size, SinkBoxModel.Dimensions(size), SinkBoxModel.OuterSize(size), SinkBoxModel.TotalHeight(size),
                SinkBoxModel.TotalHeight(size, locked: true), SinkBoxModel.LockerMargin, SinkBoxModel.Build));
        }
    }
}
