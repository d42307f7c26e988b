using System.Numerics;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// How a surface looks: colour, main texture, emission and blending, drawn by the one lit
/// shader. Materials are shared by reference, so repainting one (the garage's respray) repaints
/// every mesh that uses it. Named properties follow the usual shader names: "_Color",
/// "_EmissionColor", "_MainTex" and the float "_EmissionIntensity".
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string EmissionIntensityProperty = "_EmissionIntensity";
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    public Material(string name, Rgba color) : this(name) => Color = color;

    /// <summary>A copy with its own values, for per-object changes of a shared look.</summary>
    public Material(Material other)
    {
        Name = other.Name;
        Color = other.Color;
        MainTexture = other.MainTexture;
        TextureScale = other.TextureScale;
        EmissionColor = other.EmissionColor;
        Mode = other.Mode;
        Lit = other.Lit;
        DoubleSided = other.DoubleSided;
        foreach (KeyValuePair<string, float> kv in other._floats) _floats[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    public Texture? MainTexture { get; set; }

    /// <summary>How many times the main texture repeats across the mesh's uvs.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off by itself, scaled by "_EmissionIntensity" (default 1).</summary>
    public Rgba EmissionColor { get; set; } = Rgba.Black;

    public float EmissionIntensity
    {
        get => GetFloat(EmissionIntensityProperty);
        set => SetFloat(EmissionIntensityProperty, value);
    }

    public RenderMode Mode { get; set; } = RenderMode.Opaque;

    /// <summary>Off: the colour is shown as it is, with no sun, shade or shadow (marks, decals, glows).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Both faces drawn, the back one lit from its own side (leaves, flags, ribbons).</summary>
    public bool DoubleSided { get; set; }

    public bool HasProperty(string name) => name is ColorProperty or EmissionColorProperty or MainTextureProperty or EmissionIntensityProperty
        || _floats.ContainsKey(name);

    /// <summary>A float property; unknown names read 0, except the emission intensity, which reads 1 until set.</summary>
    public float GetFloat(string name) =>
        _floats.TryGetValue(name, out float v) ? v : name == EmissionIntensityProperty ? 1f : 0f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public Rgba GetColor(string name) => name switch
    {
        ColorProperty => Color,
        EmissionColorProperty => EmissionColor,
        _ => throw new ArgumentException($"Material '{Name}' has no colour called '{name}'."),
    };

    public void SetColor(string name, Rgba value)
    {
        switch (name)
        {
            case ColorProperty: Color = value; break;
            case EmissionColorProperty: EmissionColor = value; break;
            default: throw new ArgumentException($"Material '{Name}' has no colour called '{name}'.");
        }
    }

    public void SetTexture(string name, Texture? texture)
    {
        if (name != MainTextureProperty) throw new ArgumentException($"Material '{Name}' has no texture called '{name}'.");
        MainTexture = texture;
    }

    /// <summary>The emitted colour as the shader adds it.</summary>
    public Vector3 EmittedLight => EmissionColor.ToVector3() * EmissionIntensity;

    public override string ToString() => Name;
}
