using System.Numerics;
using Orvalle.Platform.Core;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using ShaderLocation = Raylib_cs.ShaderLocationIndex;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>
/// One compiled GL program with checked locations. A failed compile silently yields raylib's
/// default shader and a misspelt name yields -1, so both are checked here and reported clearly.
/// </summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly string name;
    private readonly EngineLog log;

    public ShaderProgram(string name, string vertex, string fragment, EngineLog log)
    {
        this.name = name;
        this.log = log;
        Shader = Rl.LoadShaderFromMemory(vertex, fragment);
        IsValid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid)
        {
            log.Error($"Shader \"{name}\" did not compile or link; its objects are not drawn.");
        }
    }

    public Raylib_cs.Shader Shader { get; }

    /// <summary>False when the program failed or a location it needs is missing.</summary>
    public bool IsValid { get; private set; }

    public int Uniform(string uniformName) => Check(Rl.GetShaderLocation(Shader, uniformName), uniformName);

    /// <summary>Binds the per-instance matrix attribute where instanced draws look for it.</summary>
    public unsafe void BindInstanceTransform()
    {
        var location = Check(Rl.GetShaderLocationAttrib(Shader, "instanceTransform"), "instanceTransform");
        Shader.Locs[(int)ShaderLocation.MatrixModel] = location;
    }

    /// <summary>Checks that raylib found one of its standard locations (attributes, mvp, texture0, colDiffuse).</summary>
    public unsafe void RequireStandard(ShaderLocation location, string description) => Check(Shader.Locs[(int)location], description);

    public void Set(int location, float value) => Rl.SetShaderValue(Shader, location, value, UniformType.Float);

    public void Set(int location, int value) => Rl.SetShaderValue(Shader, location, value, UniformType.Int);

    public void Set(int location, Vector2 value) => Rl.SetShaderValue(Shader, location, value, UniformType.Vec2);

    public void Set(int location, Vector3 value) => Rl.SetShaderValue(Shader, location, value, UniformType.Vec3);

    public void Set(int location, Vector4 value) => Rl.SetShaderValue(Shader, location, value, UniformType.Vec4);

    public void Set(int location, Span<Vector3> values) => Rl.SetShaderValueV(Shader, location, values, UniformType.Vec3, values.Length);

    public void Set(int location, Span<float> values) => Rl.SetShaderValueV(Shader, location, values, UniformType.Float, values.Length);

    /// <summary>Sets a matrix given in the engine's row-vector convention.</summary>
    public void Set(int location, Matrix4x4 value) => Rl.SetShaderValueMatrix(Shader, location, Matrix4x4.Transpose(value));

    public void Dispose()
    {
        if (Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault())
        {
            Rl.UnloadShader(Shader);
        }
    }

    private int Check(int location, string what)
    {
        if (location < 0 && Shader.Id != Rlgl.GetShaderIdDefault())
        {
            IsValid = false;
            log.Error($"Shader \"{name}\" has no location \"{what}\"; its objects are not drawn.");
        }

        return location;
    }
}
