using Quorvane.Platform.Scene;

namespace Quorvane.Platform.Look;

/// <summary>Text drawn in the object's x-y plane, readable from its -z side, unlit and fogged like the scene.</summary>
public sealed class TextMesh : Behaviour
{
    private string text = "";

    public string Text
    {
        get => text;
        set
        {
            if (value != text)
            {
                text = value;
                Version++;
            }
        }
    }

    public ColorRgba Color { get; set; } = ColorRgba.White;

    /// <summary>Height of one line of text in world units (before the object's scale).</summary>
    public float CharacterSize { get; set; } = 1f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Widest the text may be in world units (0: no limit); a longer text is drawn smaller to fit.</summary>
    public float MaxWidth { get; set; }

    /// <summary>Changes whenever the text does, so a backend knows when to draw it anew.</summary>
    public int Version { get; private set; }

    protected override void OnEnable() => Engine.Look.Texts.Add(this);

    protected override void OnDisable() => Engine.Look.Texts.Remove(this);
}
