namespace Holders;

/// <summary>The root definition asset. (Placeholder until the catalogues are built.)</summary>
public class DefsFacade
{
    internal AudioHolder _audioHolder = new();

    public AudioHolder AudioHolder => _audioHolder;

    public static DefsFacade I => Packwise.Engine.Platform.Resources.Load<DefsFacade>("DefsFacade");
}
