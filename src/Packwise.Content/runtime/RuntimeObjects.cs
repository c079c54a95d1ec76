using Handlers;
using Packwise.Engine;
using Packwise.Engine.Audio;

namespace Packwise.Content.Runtime;

/// <summary>The runtime's objects every scene shares: the tick dispatcher and the sound player.</summary>
internal static class RuntimeObjects
{
    /// <summary>Sounds that can overlap before a further one is dropped.</summary>
    internal const int SoundPoolSize = 6;

    /// <summary>
    /// The tick dispatcher and the sound player, both persistent singletons: the first scene makes them and
    /// they outlive every load, so later scenes find them and make nothing (a copy made anyway would be
    /// destroyed by the singleton rule).
    /// </summary>
    public static void Build()
    {
        using (EngineCore.Current.BeginBuild())
        {
            if (Juggler.I is null)
                new SceneObject("Juggler").AddBehaviour(new Juggler { IsNeedToDontDestroy = true });
            if (AudioHelper.I is null)
                BuildAudioHelper();
        }
    }

    private static void BuildAudioHelper()
    {
        var root = new SceneObject("AudioHelper");
        var helper = root.AddBehaviour(new AudioHelper { IsNeedToDontDestroy = true });
        helper._mainSoundsAudioSource = Source(root, "Main");
        var pool = new AudioSource[SoundPoolSize];
        for (var i = 0; i < pool.Length; i++)
            pool[i] = Source(root, "Sound" + (i + 1));
        helper._soundsAudioSource = pool;
    }

    private static AudioSource Source(SceneObject root, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, keepWorldPose: false);
        return obj.AddBehaviour<AudioSource>();
    }
}
