using System.Drawing;
using System.Numerics;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Engine.UI;

/// <summary>A picture for images: a rectangle of a texture (pixels, origin top-left), with an optional border for slicing.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectangleF source, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Source = source;
        Border = border;
    }

    public Sprite(string name, Texture texture) : this(name, texture, new RectangleF(0, 0, texture.Width, texture.Height)) { }

    public string Name { get; }

    public Texture Texture { get; }

    public RectangleF Source { get; }

    /// <summary>Left, top, right, bottom in pixels: the parts a sliced image keeps unstretched.</summary>
    public Vector4 Border { get; }

    public float Aspect => Source.Width / Source.Height;

    public override string ToString() => Name;
}
