/*
 * Builds paving on a headless host and inspects the two renderers it leaves under the level's
 * root, LevelAsphalt with a texture and LevelAsphaltPlain without one. The first test goes through
 * the levels and checks which of the two draws at each quality and that both span the same bounds.
 * The second lays one lot and one road by hand and compares the red of the plain mesh's vertices
 * with the texture's mean. Each test disposes its host in a finally block, so a failed assertion
 * does not leave it behind.
 */
using System.Numerics;
using Engine;
using LiftPark.game.levels;

namespace LiftPark.Tests.Levels;

/// <summary>
/// Every level's paving draws once at each quality level: textured above the lowest, and at the lowest as a stand-in
/// over the same ground whose vertex colours carry the texture's shading, so the asphalt keeps its tone.
/// </summary>
public sealed class PavingTests
{
    [Theory]
    [MemberData(nameof(LevelWinTests.Levels), MemberType = typeof(LevelWinTests))]
    public void The_paving_has_a_plain_stand_in_at_the_lowest_quality_over_the_same_ground(int levelIndex)
    {
        var host = HeadlessHost.Create();
        try
        {
            var root = LevelWorld.Build(LevelCatalog.Load()[levelIndex]!);
            var full = root.Transform.Find("LevelAsphalt")!.GetComponent<MeshRenderer>()!;
            var plain = root.Transform.Find("LevelAsphaltPlain")!.GetComponent<MeshRenderer>()!;

            // Unequal answers mean exactly one of the two draws, so a quality with no paving fails
            // just like one with both.
            for (var quality = 0; quality < PlatformState.QualityNames.Length; quality++)
                Assert.True(full.DrawsAt(quality) != plain.DrawsAt(quality), $"quality {quality}: one paving draws");
            Assert.True(plain.DrawsAt(0));
            Assert.NotNull(full.Material.Texture);
            Assert.Null(plain.Material.Texture);

            var (a, b) = (full.Mesh!.Bounds, plain.Mesh!.Bounds);
            Assert.True(Vector3.Distance(a.Min, b.Min) < 0.01f && Vector3.Distance(a.Max, b.Max) < 0.01f, $"{a} against {b}");

        }
        finally { host.Dispose(); }
    }

    [Fact]
    public void The_stand_in_keeps_the_asphalts_tone_and_the_lots_shading()
    {
        var host = HeadlessHost.Create();
        try
        {
            var parent = new GameObject("Level").Transform;
            var paving = new Paving(parent);
            var tint = new Color(112, 114, 120);
            paving.Lot(Vector3.Zero, 60f, 40f, tint);
            // The box is 0.02 high and centred at 0.01, which puts its top at Y 0.02, above the
            // lot at 0; the vertices are picked out by that height below.
            paving.Road(MeshBuilder.Box(new Vector3(8f, 0.02f, 50f), tint, 0.25f), new Vector3(0f, 0.01f, 0f), 30f);
            paving.Flush();
            var plain = parent.Find("LevelAsphaltPlain")!.GetComponent<MeshRenderer>()!.Mesh!;
            var texture = paving.Texture;
            // Index i * 4 reads the first channel of each pixel, scaled by the tint: a mean of 200
            // with a tint of 112 gives about 87.8.
            var mean = Enumerable.Range(0, texture.Width * texture.Height).Average(i => (double)texture.Pixels[i * 4]) * tint.R / 255;

            // The road's repeating grain averages out to one tone; the lot's coarse shading stays round it.
            var road = plain.Positions.Select((p, i) => (p, i)).Where(v => MathF.Abs(v.p.Y - 0.02f) < 0.005f).Select(v => (double)plain.Colors[v.i].R).ToArray();
            var lot = plain.Positions.Select((p, i) => (p, i)).Where(v => MathF.Abs(v.p.Y) < 0.001f).Select(v => (double)plain.Colors[v.i].R).ToArray();
            // Assert.All passes on an empty array, so a height filter that matched nothing would
            // otherwise go unnoticed.
            Assert.NotEmpty(road);
            Assert.All(road, r => Assert.InRange(r, mean - 1, mean + 1));
            Assert.InRange(lot.Average(), mean - 4, mean + 4);
            Assert.True(lot.Max() - lot.Min() > 3, "the lot keeps some of the texture's shading");
            Assert.True(lot.Length > 4, "the lot has vertices inside it to carry the shading");
        }
        finally { host.Dispose(); }
    }
}
