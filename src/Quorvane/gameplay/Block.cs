using Quorvane.Platform.Look;
using Quorvane.Platform.Scene;

namespace Quorvane.Gameplay;

/// <summary>One pooled tile of the track and the parts of it that the track and the landings drive.</summary>
public sealed class Block
{
    private static readonly ColorRgba OpaqueBlack = ColorRgba.Black;

    public Block(GameObject obj, GameObject sq)
    {
        this.obj = obj;
        this.sq = sq;
    }

    /// <summary>The block root; its position is the block's position.</summary>
    public GameObject obj;

    /// <summary>The visible tile and its trigger volume; its local scale is the tile size.</summary>
    public GameObject sq;

    /// <summary>The tile's visible surface (outlined in high contrast).</summary>
    public MeshRenderer? surface;

    /// <summary>The materials that carry the block colour.</summary>
    public List<Material> ma = new(2);

    public PlatformJoker? pj;
    public NamedAnimation? anim;
    public ParticleEmitter? ps;
    public LineBreak? text;
    public GameObject? topFire;
    public HitShadowAnim? hitShadow;
    public indexColor? colorIndex;

    public void SetColor(ColorRgba c)
    {
        for (int i = 0; i < ma.Count; i++)
        {
            ma[i].Color = c;
        }
        if (pj?.particleBottum is { } bottom)
        {
            bottom.StartColor = c;
        }
    }

    public ColorRgba GetColor() => ma.Count > 0 ? ma[0].Color : OpaqueBlack;
}
