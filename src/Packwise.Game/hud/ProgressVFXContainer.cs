using Packwise.Engine.UI;
using UI.RewardView;

namespace UI;

/// <summary>The progress bar's pointer: its rectangle, whose vertical anchors mark the progress, and its sparkles.</summary>
public record struct ProgressVFXContainer
{
    internal LayoutRect? _pointer;
    internal VFXContainer _vfx;

    public readonly LayoutRect? Pointer => _pointer;

    public readonly VFXContainer VFX => _vfx;
}
