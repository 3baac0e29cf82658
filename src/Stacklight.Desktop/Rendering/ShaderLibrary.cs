using Raylib_cs;
using Stacklight.Platform;

namespace Stacklight.Desktop.Rendering;

/// <summary>The fragment shaders of the materials, compiled at start from assets/shaders; a failed one is skipped.</summary>
internal sealed class ShaderLibrary : IDisposable
{
    private readonly int levelLocation;
    private readonly int areaLocation;

    public ShaderLibrary(string assetsPath)
    {
        Dissolve = Load(assetsPath, "shaders/dissolve.fs");
        Grey = Load(assetsPath, "shaders/grey.fs");
        if (Dissolve is { } dissolve)
        {
            levelLocation = Raylib.GetShaderLocation(dissolve, "level");
            areaLocation = Raylib.GetShaderLocation(dissolve, "area");
        }
    }

    /// <summary>The dissolve shader, or null when it did not compile.</summary>
    public Shader? Dissolve { get; }

    /// <summary>The grey-out shader, or null when it did not compile.</summary>
    public Shader? Grey { get; }

    /// <summary>Sets the dissolve's progress and the framebuffer rectangle its noise spans; call outside a batch using it.</summary>
    public void SetDissolve(float level, System.Numerics.Vector4 area)
    {
        if (Dissolve is not { } shader)
        {
            return;
        }

        Raylib.SetShaderValue(shader, levelLocation, level, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, areaLocation, area, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        if (Dissolve is { } dissolve)
        {
            Raylib.UnloadShader(dissolve);
        }

        if (Grey is { } grey)
        {
            Raylib.UnloadShader(grey);
        }
    }

    private static Shader? Load(string assetsPath, string file)
    {
        var full = Path.Combine(assetsPath, file);
        if (!File.Exists(full))
        {
            GameLog.Error($"Shader '{file}' is missing from the assets; drawing without it.");
            return null;
        }

        // A null vertex shader keeps raylib's default one.
        var shader = Raylib.LoadShaderFromMemory(null!, File.ReadAllText(full));

        // A fragment shader that does not compile leaves raylib's default program in its place.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            GameLog.Error($"Shader '{file}' did not compile (see the raylib lines above); drawing without it.");
            return null;
        }

        return shader;
    }
}
