using Handlers;
using Packwise.Engine;
using Packwise.Engine.Rendering;

namespace Packwise.Content.Runtime;

/// <summary>
/// Sits on the sink cabinet's closing effect and plays the bubbles' sound each time the effect starts, so
/// the burst of soap bubbles the storage unit plays when its doors shut is heard as well as seen.
/// </summary>
public sealed class SinkBubbleSound : Behaviour
{
    public const string ClipName = "sinkBubbles";

    internal ParticleEffect? _effect;
    private bool _wasEmitting;

    protected override void OnLateTick()
    {
        var emitting = _effect is { IsEmitting: true };
        if (emitting && !_wasEmitting)
            AudioHelper.PlaySoundByName(ClipName, 0.95f, 1.05f);
        _wasEmitting = emitting;
    }
}
