using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// The lit shader: a directional sun with hemisphere ambient, vertex colour × material colour × texture,
/// emission, optional highlights and distance fog. Emission travels in raylib's specular colour slot; its alpha
/// marks unlit materials, so a draw needs no uniforms of its own beyond what DrawMesh already sets.
/// The material that uses it owns it and unloads it. Without highlights the sun and ambient are worked out per vertex:
/// on flat faces that is the same picture, and the software rasteriser pays per pixel for every instruction.
/// Untextured materials get a variant without the texture: sampling a white texel is the same picture and costs the
/// software rasteriser a fetch per pixel; per vertex, their whole colour is then worked out before the pixels.
/// </summary>
internal sealed class RaylibShader
{
    // What both vertex shaders take from raylib's mesh and matrices.
    private const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec2 uvOffset;

        """;

    private const string Vertex = VertexInputs + """
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord + uvOffset;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 colSpecular;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float specular;
        out vec4 finalColor;
        void main()
        {
            vec4 base = TEXEL colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (colSpecular.a < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float diffuse = max(dot(n, -lightDir), 0.0);
                vec3 sky = ambient * (0.8 + 0.2 * n.y);
                color = base.rgb * (sky + lightColor * diffuse);
                if (specular > 0.0)
                {
                    vec3 h = normalize(normalize(viewPos - fragPosition) - lightDir);
                    color += lightColor * specular * pow(max(dot(n, h), 0.0), 40.0) * step(0.0, diffuse);
                }
            }
            color += colSpecular.rgb;
            float fog = clamp((distance(viewPos, fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog * fog), base.a);
        }
        """;

    // Per vertex: the sun and ambient times the material's and the vertex's colour, plus the emission when nothing is
    // sampled on top; and the fog, linear in the eye's depth so it interpolates exactly (clamped and squared per pixel).
    // Each value interpolated is work for every pixel, so the textured variant carries only its coordinates besides.
    private const string VertexLight = VertexInputs + """
        uniform vec4 colDiffuse;
        uniform vec4 colSpecular;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec2 fogRange;
        out vec4 fragColor;
        out float fragFog;
        void light(vec3 emission)
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 sun = colSpecular.a < 0.5 ? ambient * (0.8 + 0.2 * n.y) + lightColor * max(dot(n, -lightDir), 0.0) : vec3(1.0);
            vec4 base = colDiffuse * vertexColor;
            fragColor = vec4(base.rgb * sun + emission, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragFog = (gl_Position.w - fogRange.x) / (fogRange.y - fogRange.x);
        }

        """;

    private const string VertexLit = VertexLight + """
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord + uvOffset;
            light(vec3(0.0));
        }
        """;

    private const string FragmentLit = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colSpecular;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            float fog = clamp(fragFog, 0.0, 1.0);
            finalColor = vec4(mix(base.rgb + colSpecular.rgb, fogColor, fog * fog), base.a);
        }
        """;

    private const string VertexFlat = VertexLight + """
        void main() { light(colSpecular.rgb); }
        """;

    private const string FragmentFlat = """
        #version 330
        in vec4 fragColor;
        in float fragFog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp(fragFog, 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb, fogColor, fog * fog), fragColor.a);
        }
        """;

    private readonly int lightDir, lightColor, ambient, viewPos, fogColor, fogRange, specular, uvOffset;
    private System.Numerics.Vector2 lastUvOffset = new(float.NaN);

    public RaylibShader(bool perVertexLight = false, bool textured = true)
    {
        PerVertexLight = perVertexLight;
        Textured = textured;
        Shader = (perVertexLight, textured) switch
        {
            (true, true) => LoadShaderFromMemory(VertexLit, FragmentLit),
            (true, false) => LoadShaderFromMemory(VertexFlat, FragmentFlat),
            _ => LoadShaderFromMemory(Vertex, Fragment.Replace("TEXEL", textured ? "texture(texture0, fragTexCoord) *" : "")),
        };
        lightDir = GetShaderLocation(Shader, "lightDir");
        lightColor = GetShaderLocation(Shader, "lightColor");
        ambient = GetShaderLocation(Shader, "ambient");
        viewPos = GetShaderLocation(Shader, "viewPos");
        fogColor = GetShaderLocation(Shader, "fogColor");
        fogRange = GetShaderLocation(Shader, "fogRange");
        specular = GetShaderLocation(Shader, "specular");
        uvOffset = GetShaderLocation(Shader, "uvOffset");
        unsafe { Shader.Locs[(int)ShaderLocationIndex.ColorSpecular] = GetShaderLocation(Shader, "colSpecular"); }
    }

    public Shader Shader { get; }
    public bool PerVertexLight { get; }
    public bool Textured { get; }

    public void SetScene(Vector3 sunDirection, Vector3 sunColor, Vector3 ambientColor, Vector3 eye, float specularStrength)
    {
        SetShaderValue(Shader, lightDir, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightColor, sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambient, ambientColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, specular, specularStrength, ShaderUniformDataType.Float);
    }

    /// <summary>Scrolls a material's texture; only sent when it changes, since most materials never scroll.</summary>
    public void SetUvOffset(System.Numerics.Vector2 offset)
    {
        if (offset == lastUvOffset) return;
        lastUvOffset = offset;
        SetShaderValue(Shader, uvOffset, offset, ShaderUniformDataType.Vec2);
    }

    public void SetFog(Vector3 color, float start, float end)
    {
        SetShaderValue(Shader, fogColor, color, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogRange, new Vector2(start, end), ShaderUniformDataType.Vec2);
    }
}
