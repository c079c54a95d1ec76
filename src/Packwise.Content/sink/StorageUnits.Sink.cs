/*
 * Adds the sink cabinet and its box kinds when the lazy registry is first read, giving each size
 * its measures and a builder that wires the model into a container.
 */
using Packwise.Content.Sink;

namespace Packwise.Content.Units;

public static partial class StorageUnits
{
    /// <summary>The sink cabinet and its four organisers.</summary>
    static partial void AddSink(UnitRegistry registry)
    {
        registry.Add(new UnitDefinition(SinkModel.Unit, LevelType.Sink, SinkModel.Build, () => SinkModel.Layout, SinkStage.Stage));
        foreach (var size in SinkBoxModel.Sizes)
        {
            // Declared inside the loop, so each builder captures its own size's grid dimensions.
            var dims = SinkBoxModel.Dimensions(size);
            registry.Add(new BoxKind(size, dims, SinkBoxModel.OuterSize(size), SinkBoxModel.TotalHeight(size), SinkBoxModel.TotalHeight(size, locked: true),
                SinkBoxModel.LockerMargin, (entry, levelType) => BoxWiring.Wire(SinkBoxModel.Build(entry.Size, entry.Locker), entry, levelType, dims)));
        }
    }
}
