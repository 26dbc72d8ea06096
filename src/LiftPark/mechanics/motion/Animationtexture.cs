using System.Numerics;
using Engine;

namespace LiftPark.mechanics;

/// <summary>Scrolls its renderer's texture, late in the frame, after everything else has moved.</summary>
public sealed class Animationtexture : MonoBehaviour
{
    public Vector2 Animationspeed { get; set; } = new(-0.5f, 0f);

    private Vector2 uvOffset;

    public Vector2 UvOffset => uvOffset;

    protected override void LateUpdate()
    {
        uvOffset += Animationspeed * Time.DeltaTime;
        if (GetComponent<MeshRenderer>() is { Enabled: true } renderer) renderer.Material.TextureOffset = uvOffset;
    }
}
