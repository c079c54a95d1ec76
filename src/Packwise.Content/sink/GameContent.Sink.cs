using Packwise.Content.Showcases;
using Packwise.Content.Sink;
using Packwise.Engine;

namespace Packwise.Content;

public static partial class GameContent
{
    /// <summary>The sink cabinet's showcase scenes (their models need the goods' templates, registered before).</summary>
    static partial void RegisterSink(EngineCore engine)
    {
        SinkShowcaseScene.Register(engine);
        SinkPlayShowcaseScene.Register(engine);
    }
}
