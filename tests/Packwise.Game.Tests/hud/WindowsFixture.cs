using Handlers;
using Interfaces.Counters;
using Packwise.Content;
using Packwise.Engine.Testing;
using Packwise.Engine.UI;
using UI;
using Packwise.Content.Shared;

namespace Packwise.Game.Tests.Hud;

/// <summary>A level's progress, reported by hand as the basket strip would.</summary>
internal sealed class WindowProgress : ICounterProgressEvent
{
    public event Action<float>? OnProgressChanged;

    public void Report(float value) => OnProgressChanged?.Invoke(value);
}

/// <summary>
/// A HUD canvas named "HUD" in a 540 x 960 host with the game's content, the shared sound player and tick
/// dispatcher, and a fresh player record: enough to build the windows with their real builders and tap them.
/// </summary>
internal sealed class WindowsFixture : FreshGame
{
    public WindowsFixture()
    {
        Host = GameHost();
        SharedObjects.Build();
        Data.LoadData();
        Canvas = Canvas.Create("HUD");
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public static Data Record => Data.LoadedData!;

    /// <summary>Builds a window the way the HUD template does: designer fields first, callbacks after.</summary>
    public T Build<T>(Func<Canvas, T> build)
    {
        using (Host.Engine.BeginBuild())
            return build(Canvas);
    }

    /// <summary>Shows a view with its fade and waits until it takes input.</summary>
    public void ShowSettled(BaseView view)
    {
        view.Show(false);
        Host.StepSeconds(0.6);
    }

    /// <summary>The record as stored, read back from the preference store.</summary>
    public static Data Stored()
    {
        var inMemory = Data.LoadedData;
        Data.LoadData();
        var stored = Data.LoadedData!;
        Data.LoadedData = inMemory;
        return stored;
    }
}
