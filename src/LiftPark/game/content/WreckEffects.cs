/*
 * Builds the crash's objects from code as two templates, whose delegates make a new tree under the
 * given parent. The explosion is moved only by tweens and schedules its own removal; the wreck is
 * made of separate rigid bodies, and nothing here removes it. Variation comes from each piece's
 * index rather than from chance, so every explosion looks the same.
 */
using System.Numerics;
using Engine;

namespace LiftPark.game.content;

/// <summary>The wreck's templates: a fireball with flying debris and smoke, charred pieces with bodies, and the crash sound.</summary>
internal static class WreckEffects
{
    /// <summary>
    /// Must outlast the visible tweens: debris has shrunk away at 1.5 s and smoke has faded at 2 s.
    /// Later puffs are still rising when the root goes, but are transparent by then.
    /// </summary>
    public const float ExplosionSeconds = 2.2f;

    /// <summary>
    /// Synthesised on the first read of Crash and reused after that.
    /// </summary>
    private static readonly Lazy<AudioClip> crash = new(() => Synth.Mix("Crash",
        Synth.Noise("CrashNoise", 1.1f, 900f, new Envelope(0.002f, 0.35f, 0.2f, 0.5f), volume: 0.9f),
        Synth.Sweep("CrashBoom", 140f, 38f, 0.9f, Waveform.Sine, new Envelope(0.002f, 0.3f, 0.3f, 0.4f), volume: 0.8f)));

    public static AudioClip Crash => crash.Value;

    public static Template Explosion() => new("Explosion", parent =>
    {
        var root = new GameObject("Explosion", parent);
        // The last four numbers are start scale, end scale, growing time and fading time. This
        // ball starts to fade at 0.18 s and is gone at 0.98 s; the core is gone at 0.57 s.
        Ball(root.Transform, "Fireball", new Color(255, 96, 16, 215), 0.4f, 3.2f, 0.45f, 0.8f);
        Ball(root.Transform, "Core", new Color(255, 214, 90, 235), 0.3f, 1.9f, 0.3f, 0.45f);
        for (var i = 0; i < 16; i++) Debris(root.Transform, i);
        for (var i = 0; i < 8; i++) Smoke(root.Transform, i);
        Objects.Destroy(root, ExplosionSeconds);
        return root;
    });

    /// <summary>
    /// Body parts are fractions of the given size, measured from a floor at y = 0, while the wheels
    /// keep a fixed size and height.
    /// </summary>
    public static Template Wreck(Color paint, Vector3 size) => new("Wreck", parent =>
    {
        var charred = Mix(paint, new Color(30, 28, 26), 0.55f);
        var root = new GameObject("Wreck", parent);
        Piece(root.Transform, "Chassis", new Vector3(size.X, size.Y * 0.35f, size.Z), new Vector3(0, size.Y * 0.2f, 0), new Color(40, 38, 36), 400f);
        Piece(root.Transform, "Cabin", new Vector3(size.X * 0.85f, size.Y * 0.4f, size.Z * 0.45f), new Vector3(0, size.Y * 0.65f, -0.2f), charred, 150f);
        Piece(root.Transform, "Bonnet", new Vector3(size.X * 0.9f, 0.1f, size.Z * 0.3f), new Vector3(0, size.Y * 0.5f, size.Z * 0.32f), charred, 40f);
        // Both sides use the same names, so a search by name cannot tell left from right.
        foreach (var side in new[] { -1f, 1f })
        {
            Piece(root.Transform, "Door", new Vector3(0.08f, size.Y * 0.45f, size.Z * 0.3f), new Vector3(side * size.X * 0.52f, size.Y * 0.45f, 0), charred, 30f);
            Piece(root.Transform, "WheelFront", new Vector3(0.3f, 0.62f, 0.62f), new Vector3(side * size.X * 0.45f, 0.32f, size.Z * 0.32f), new Color(20, 20, 22), 25f);
            Piece(root.Transform, "WheelRear", new Vector3(0.3f, 0.62f, 0.62f), new Vector3(side * size.X * 0.45f, 0.32f, -size.Z * 0.32f), new Color(20, 20, 22), 25f);
        }
        for (var i = 0; i < 4; i++) Smoke(root.Transform, i, lasting: true);
        return root;
    });

    /// <summary>
    /// The collider matches the drawn box and gets no slick material, so the piece can grip the
    /// floor.
    /// </summary>
    private static void Piece(Transform root, string name, Vector3 size, Vector3 at, Color color, float mass)
    {
        var go = new GameObject(name, at, root);
        go.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(size, color);
        go.AddComponent<BoxCollider>().Size = size;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.AngularDamping = 0.4f;
    }

    private static void Ball(Transform root, string name, Color color, float from, float to, float grow, float fade)
    {
        var go = new GameObject(name, new Vector3(0, 0.8f, 0), root);
        go.Transform.LocalScale = new Vector3(from);
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.Mesh = MeshBuilder.Sphere(1f, 20, 14, Color.White);
        // Each ball needs its own material, because the alpha tween below changes it and would
        // fade everything sharing it.
        mesh.Material = new Material { Color = color, Emission = color, Unlit = true, Transparent = true };
        Tween.Scale(go.Transform, to, grow).SetEase(Ease.OutExpo);
        Tween.Alpha(mesh.Material, 0f, fade).SetDelay(grow * 0.4f).SetEase(Ease.InQuad);
    }

    private static void Debris(Transform root, int i)
    {
        // Steps of 2.4 radians, about 137 degrees, spread the pieces round the circle without
        // lining up neighbours.
        var a = i * 2.4f;
        var go = new GameObject("Debris", new Vector3(0, 0.9f, 0), root);
        go.Transform.LocalScale = new Vector3(0.18f + (i % 3) * 0.08f);
        var mesh = go.AddComponent<MeshRenderer>();
        var hot = i % 2 == 0 ? new Color(255, 170, 40) : new Color(50, 46, 42);
        mesh.Mesh = MeshBuilder.Box(Vector3.One, Color.White);
        mesh.Material = new Material { Color = hot, Emission = i % 2 == 0 ? hot : Color.Black };
        // The remainders by 3, 4 and 5 vary size, reach and height out of step. Reach runs from
        // 3.5 to 6.8.
        var reach = 3.5f + (i % 4) * 1.1f;
        Tween.MoveLocal(go.Transform, new Vector3(MathF.Cos(a) * reach, 1.2f + (i % 5) * 0.8f, MathF.Sin(a) * reach), 0.9f).SetEase(Ease.OutCubic);
        Tween.RotateLocal(go.Transform, new Vector3(170f * (i % 3), 90f * (i % 4), 60f), 0.9f);
        // Waits until the 0.9 s flight is over; without physics the piece hangs where it stopped,
        // then shrinks.
        Tween.Scale(go.Transform, 0f, 0.5f).SetDelay(1f).SetEase(Ease.InQuad);
    }

    private static void Smoke(Transform root, int i, bool lasting = false)
    {
        var a = i * 1.7f;
        var go = new GameObject("Smoke", new Vector3(MathF.Cos(a) * 0.6f, 1f, MathF.Sin(a) * 0.6f), root);
        go.Transform.LocalScale = new Vector3(0.4f);
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.Mesh = MeshBuilder.Sphere(1f, 14, 10, Color.White);
        mesh.Material = new Material { Color = new Color(60, 58, 56, 200), Transparent = true };
        var seconds = lasting ? 4.5f : 2f;
        // Only the rise is staggered by index. Growth and fading start at once, so all puffs
        // vanish together.
        Tween.MoveLocal(go.Transform, go.Transform.LocalPosition + new Vector3(0, 3.5f + i * 0.4f, 0), seconds).SetEase(Ease.OutSine).SetDelay(i * 0.08f);
        Tween.Scale(go.Transform, 1.6f + (i % 3) * 0.4f, seconds).SetEase(Ease.OutSine);
        Tween.Alpha(mesh.Material, 0f, seconds).SetEase(Ease.InSine);
    }

    /// <summary>
    /// Expects t from 0 to 1; the casts drop fractions and alpha is not carried over. Red 245 mixed
    /// 0.55 towards 30 is 126.75, stored as 126.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));
}
