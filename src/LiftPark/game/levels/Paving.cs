using System.Numerics;
using Engine;

namespace LiftPark.game.levels;

/// <summary>
/// The asphalt of lots and roads, built twice: textured for the higher quality levels, and for the lowest a stand-in
/// with the texture's colours in its vertices, since sampling a texture costs the software rasteriser at every pixel
/// (a level's paving was about a fifth of the rasteriser's work). Both keep the order pieces come in, roads before the lots they
/// cross, so the lot underneath fails the depth test.
/// </summary>
public sealed class Paving(Transform parent)
{
    // A lot's stand-in has a vertex every PlainCell metres or less, carrying the texture's coarse shading there; the grain
    // in between averages out. A road's texture repeats every 4 m, so its stand-in takes the texture's mean.
    private const float PlainCell = 10f;
    private readonly StaticBatch textured = new(parent), plain = new(parent);

    public Texture2D Texture { get; } = ProceduralTextures.Asphalt();

    /// <summary>A flat lot whose texture stretches once across it.</summary>
    public void Lot(Vector3 at, float width, float depth, Color tint)
    {
        textured.Add(MeshBuilder.Plane(width, depth, 1, 1f, tint), at);
        var cells = Math.Max(1, (int)MathF.Ceiling(MathF.Max(width, depth) / PlainCell));
        plain.Add(TextureBake.IntoColours(MeshBuilder.Plane(width, depth, cells, 1f, tint), Texture, Texture.Width / cells), at);
    }

    /// <summary>A road's surface, its texture repeating along it.</summary>
    public void Road(Mesh mesh, Vector3 at, float yawDegrees)
    {
        textured.Add(mesh, at, yawDegrees);
        plain.Add(TextureBake.IntoColours(mesh, Texture, Texture.Width), at, yawDegrees);
    }

    public void Flush()
    {
        textured.Flush("LevelAsphalt", new Material { Texture = Texture }).GetComponent<MeshRenderer>()!.MinQuality = 1;
        plain.Flush("LevelAsphaltPlain").GetComponent<MeshRenderer>()!.MaxQuality = 0;
    }
}
