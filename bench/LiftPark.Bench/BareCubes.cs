/*
 * Renders a fixed scene through raylib as a yardstick for frame time. The constructor uploads one
 * shader and two meshes and then runs warm-up frames, so the window and its GL context must exist
 * before construction and until Dispose has run. Time repeats Frame against the clock; Frame can
 * also be called alone by code that keeps its own time. Nothing moves between frames, so each
 * submits the same work.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LiftPark.Bench;

/// <summary>
/// The floor any 3D game on this machine stands on: a bare raylib program drawing a ground and 100 lit cubes with
/// DrawModel, uncapped, in the window that is already open. Its frames are timed interleaved with the game's, so the
/// machine's load is shared by both figures.
/// </summary>
public sealed class BareCubes : IDisposable
{
    // Per-pixel lighting as raylib's basic-lighting example does it: four point lights, diffuse and specular, ambient.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 1.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Lights and viewPos are world-space constants, matching fragPosition. viewPos repeats the
    /// camera's position below; moving one without the other misplaces the highlights. A white
    /// surface that no light reaches keeps the ambient 0.1, which the 1/2.2 gamma lifts to about
    /// 0.35.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        const vec3 lights[4] = vec3[4](vec3(-8.0, 6.0, -4.0), vec3(8.0, 6.0, 20.0), vec3(-8.0, 6.0, 20.0), vec3(8.0, 6.0, -4.0));
        const vec3 viewPos = vec3(0.0, 12.0, -20.0);
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 normal = normalize(fragNormal);
            vec3 viewD = normalize(viewPos - fragPosition);
            vec3 lit = vec3(0.0);
            vec3 specular = vec3(0.0);
            for (int i = 0; i < 4; i++)
            {
                vec3 light = normalize(lights[i] - fragPosition);
                float dotNL = max(dot(normal, light), 0.0);
                lit += vec3(0.3) * dotNL;
                if (dotNL > 0.0) specular += pow(max(0.0, dot(viewD, reflect(-light, normal))), 16.0);
            }
            vec4 color = texel * colDiffuse * vec4(lit + 0.1, 1.0) + vec4(specular * 0.2, 0.0);
            finalColor = pow(vec4(color.rgb, 1.0), vec4(1.0 / 2.2));
        }
        """;

    private readonly Shader shader;
    private readonly Model cube, ground;
    private readonly Camera3D camera = new(new Vector3(0, 12, -20), new Vector3(0, 0, 4), Vector3.UnitY, 60, CameraProjection.Perspective);

    public BareCubes()
    {
        shader = LoadShaderFromMemory(Vertex, Fragment);
        cube = LoadModelFromMesh(GenMeshCube(1f, 1f, 1f));
        ground = LoadModelFromMesh(GenMeshPlane(80f, 80f, 1, 1));
        // Materials is a raw pointer, hence unsafe. Both models load with raylib's default
        // material, so the lit shader must be assigned before the first Frame.
        unsafe
        {
            cube.Materials[0].Shader = shader;
            ground.Materials[0].Shader = shader;
        }
        // Keeps first-use work such as JIT compilation out of the timed frames.
        for (var i = 0; i < 120; i++) Frame();
    }

    /// <summary>Seconds taken by <paramref name="frames"/> frames.</summary>
    public double Time(int frames)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++) Frame();
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    public void Frame()
    {
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        BeginMode3D(camera);
        DrawModel(ground, Vector3.Zero, 1f, Color.DarkGray);
        // For i = 37, column 7 and row 3 give x = 2.5 * 2.2 = 5.5 and z = 6.6, and 37 % 3 = 1
        // makes it blue. At y = 0.5 a unit cube rests on the ground.
        for (var i = 0; i < 100; i++)
            DrawModel(cube, new Vector3((i % 10 - 4.5f) * 2.2f, 0.5f, (i / 10) * 2.2f), 1f, i % 3 == 0 ? Color.Red : i % 3 == 1 ? Color.Blue : Color.Orange);
        EndMode3D();
        EndDrawing();
    }

    public void Dispose()
    {
        UnloadModel(cube);
        UnloadModel(ground);
        // UnloadModel leaves shaders alone, so the shared one is released here, once.
        UnloadShader(shader);
    }
}
