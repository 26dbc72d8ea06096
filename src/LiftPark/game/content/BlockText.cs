using System.Numerics;
using Engine;

namespace LiftPark.game.content;

/// <summary>
/// Words in block capitals made of small boxes on a 5×7 grid, for signs in the world. The mesh lies in the XY plane,
/// letters upright (+Y) and readable from −Z: a viewer there looks along +Z, with −X on their right.
/// </summary>
internal static class BlockText
{
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
    };

    /// <summary>Letters <paramref name="height"/> tall and <paramref name="depth"/> thick, centred on the origin.</summary>
    public static Mesh Word(string word, float height, float depth, Color color)
    {
        var cell = height / 7f;
        var advance = cell * 6f;
        var parts = new List<(Mesh, Matrix4x4)>();
        var box = MeshBuilder.Box(new Vector3(cell * 1.02f, cell * 1.02f, depth), color);
        for (var i = 0; i < word.Length; i++)
        {
            if (!Glyphs.TryGetValue(word[i], out var rows)) continue;
            // Reading runs toward −X for a viewer at −Z.
            var left = (word.Length * advance - cell) / 2f - i * advance;
            for (var r = 0; r < rows.Length; r++)
                for (var c = 0; c < rows[r].Length; c++)
                    if (rows[r][c] == '#')
                        parts.Add((box, Matrix4x4.CreateTranslation(left - (c + 0.5f) * cell, height / 2f - (r + 0.5f) * cell, 0f)));
        }
        return MeshBuilder.Merge([.. parts]);
    }
}
