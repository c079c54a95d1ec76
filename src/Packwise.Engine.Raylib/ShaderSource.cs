using System.Reflection;
using Packwise.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Packwise.Engine.Raylib;

/// <summary>The GLSL files built into this assembly (resource names <c>Shaders/&lt;file&gt;</c>), compiled through raylib.</summary>
internal static class ShaderSource
{
    public static string Read(string file)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Shaders/" + file)
            ?? throw new InvalidOperationException($"The shader '{file}' is not built into {Assembly.GetExecutingAssembly().GetName().Name}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Compiles a vertex and fragment shader pair. Returns none (and logs) when raylib fell back to its
    /// default shader, which is what it does when either stage fails to compile or link.
    /// </summary>
    public static Shader? Load(string vertexFile, string fragmentFile, EngineLog log)
    {
        var shader = RL.LoadShaderFromMemory(Read(vertexFile), Read(fragmentFile));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Error($"The shaders {vertexFile} + {fragmentFile} did not compile; see the raylib log above.");
            return null;
        }
        return shader;
    }

    /// <summary>A fragment shader over raylib's default vertex shader (for drawing textures and batches).</summary>
    public static Shader? LoadFragment(string fragmentFile, EngineLog log)
    {
        var shader = RL.LoadShaderFromMemory(null, Read(fragmentFile));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Error($"The shader {fragmentFile} did not compile; see the raylib log above.");
            return null;
        }
        return shader;
    }

    /// <summary>A uniform's location, looked up once at load (the string lookup allocates).</summary>
    public static int Location(Shader shader, string name) => RL.GetShaderLocation(shader, name);
}
