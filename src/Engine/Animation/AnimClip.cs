using System.Numerics;

namespace Engine;

public enum AnimProperty { LocalPosition, LocalScale, LocalRotation, Color, Alpha }

/// <summary>A value at a time; <see cref="Ease"/> shapes the segment that arrives at this key.</summary>
public readonly record struct AnimKey(float Time, Vector4 Value, Ease Ease);

/// <summary>An object's local pose when a state began.</summary>
internal readonly record struct AnimPose(Vector3 Position, Quaternion Rotation, Vector3 Scale);

/// <summary>Keyframes of one property, sorted by time.</summary>
public sealed class AnimTrack(AnimProperty property)
{
    private readonly List<AnimKey> keys = [];

    public AnimProperty Property { get; } = property;
    public IReadOnlyList<AnimKey> Keys => keys;

    internal void Add(AnimKey key)
    {
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        keys.Insert(i, key);
    }

    /// <summary>Holds the first value before the first key and the last after the last.</summary>
    public Vector4 Sample(float time)
    {
        if (keys.Count == 0) return Vector4.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time >= b.Time) continue;
            var a = keys[i - 1];
            var t = (time - a.Time) / (b.Time - a.Time);
            return Vector4.Lerp(a.Value, b.Value, Easing.Evaluate(b.Ease, t));
        }
        return keys[^1].Value;
    }
}

/// <summary>
/// A small animation: tracks of local position, scale, rotation (Euler degrees, taken literally so 0 to 360 is a full turn),
/// and colour or alpha of the object's graphic or mesh material. Built by code, e.g.
/// <c>new AnimClip("fade").AddAlpha(0, 1).AddAlpha(1, 0)</c>.
/// </summary>
public sealed class AnimClip(string name = "", bool loop = false)
{
    private readonly List<AnimTrack> tracks = [];
    private float length;

    public string Name { get; } = name;
    public bool Loop { get; set; } = loop;

    /// <summary>
    /// Position, rotation and scale keys act on the pose the object had when its state began (offset, turn, factor),
    /// so a state entered again carries on from where the last one left the object, as a turning crane needs.
    /// </summary>
    public bool Additive { get; set; }
    public IReadOnlyList<AnimTrack> Tracks => tracks;

    /// <summary>Seconds; unless set, the time of the last key.</summary>
    public float Length
    {
        get
        {
            if (length > 0f) return length;
            var last = 0f;
            foreach (var t in tracks)
                if (t.Keys.Count > 0) last = MathF.Max(last, t.Keys[^1].Time);
            return last;
        }
        set => length = MathF.Max(0f, value);
    }

    public AnimClip AddPosition(float time, Vector3 localPosition, Ease ease = Ease.Linear) => Add(AnimProperty.LocalPosition, time, new Vector4(localPosition, 0), ease);
    public AnimClip AddScale(float time, Vector3 localScale, Ease ease = Ease.Linear) => Add(AnimProperty.LocalScale, time, new Vector4(localScale, 0), ease);
    public AnimClip AddRotation(float time, Vector3 localEuler, Ease ease = Ease.Linear) => Add(AnimProperty.LocalRotation, time, new Vector4(localEuler, 0), ease);
    public AnimClip AddColor(float time, Color color, Ease ease = Ease.Linear) => Add(AnimProperty.Color, time, new Vector4(color.Rf, color.Gf, color.Bf, color.Af), ease);
    public AnimClip AddAlpha(float time, float alpha, Ease ease = Ease.Linear) => Add(AnimProperty.Alpha, time, new Vector4(alpha, 0, 0, 0), ease);

    private AnimClip Add(AnimProperty property, float time, Vector4 value, Ease ease)
    {
        AnimTrack? track = null;
        foreach (var t in tracks)
            if (t.Property == property) track = t;
        if (track is null) tracks.Add(track = new AnimTrack(property));
        track.Add(new AnimKey(MathF.Max(0f, time), value, ease));
        return this;
    }

    /// <summary>Clip time for a state that has run <paramref name="stateTime"/> seconds: wrapped when looping, else held at the end.</summary>
    internal float ClipTime(float stateTime)
    {
        var len = Length;
        if (len <= 0f) return 0f;
        return Loop ? stateTime % len : MathF.Min(stateTime, len);
    }

    internal void Apply(Transform transform, Graphic? graphic, Material? material, float time, in AnimPose entry)
    {
        foreach (var track in tracks)
        {
            var v = track.Sample(time);
            var xyz = new Vector3(v.X, v.Y, v.Z);
            switch (track.Property)
            {
                case AnimProperty.LocalPosition: transform.LocalPosition = Additive ? entry.Position + xyz : xyz; break;
                case AnimProperty.LocalScale: transform.LocalScale = Additive ? entry.Scale * xyz : xyz; break;
                case AnimProperty.LocalRotation:
                    if (Additive) transform.LocalRotation = entry.Rotation * MathUtil.FromEuler(xyz);
                    else transform.LocalEulerAngles = xyz;
                    break;
                case AnimProperty.Color:
                    var c = Color.FromFloats(v.X, v.Y, v.Z, v.W);
                    if (graphic is not null) graphic.Color = c;
                    else if (material is not null) material.Color = c;
                    break;
                default:
                    if (graphic is not null) graphic.Color = graphic.Color.WithAlpha(v.X);
                    else if (material is not null) material.Color = material.Color.WithAlpha(v.X);
                    break;
            }
        }
    }
}
