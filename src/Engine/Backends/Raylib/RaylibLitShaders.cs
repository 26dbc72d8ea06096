/*
 * Holds two RaylibShader objects built with the same lighting flag and passes scene and fog values
 * to both, so the caller can switch between them with For from one draw to the next without
 * setting the light again.
 */
using System.Numerics;
using static Raylib_cs.Raylib;

namespace Engine;

/// <summary>One lighting mode's two shaders, for textured and untextured materials, fed the same scene.</summary>
internal sealed class RaylibLitShaders : IDisposable
{
    public RaylibLitShaders(bool perVertexLight)
    {
        Textured = new RaylibShader(perVertexLight);
        Untextured = new RaylibShader(perVertexLight, textured: false);
    }

    public RaylibShader Textured { get; }
    public RaylibShader Untextured { get; }
    /// <summary>
    /// Either shader could answer, since the constructor gives both the same flag.
    /// </summary>
    public bool PerVertexLight => Textured.PerVertexLight;

    public RaylibShader For(bool textured) => textured ? Textured : Untextured;

    public void SetScene(Vector3 sunDirection, Vector3 sunColor, Vector3 ambientColor, Vector3 eye, float specularStrength)
    {
        Textured.SetScene(sunDirection, sunColor, ambientColor, eye, specularStrength);
        Untextured.SetScene(sunDirection, sunColor, ambientColor, eye, specularStrength);
    }

    public void SetFog(Vector3 color, float start, float end)
    {
        Textured.SetFog(color, start, end);
        Untextured.SetFog(color, start, end);
    }

    /// <summary>
    /// Unloading shaders needs the GL context, so call this before the window closes.
    /// </summary>
    public void Dispose()
    {
        UnloadShader(Textured.Shader);
        UnloadShader(Untextured.Shader);
    }
}
