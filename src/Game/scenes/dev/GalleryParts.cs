using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.scenes.dev;

// The gallery's moving parts: each shows that a value can change every frame.

/// <summary>Pulses "_EmissionIntensity" between 0.6 and 1.6, the way lava glows.</summary>
internal sealed class GalleryGlow : Component
{
    public Material? Material;

    protected override void Update() =>
        Material?.SetFloat(Material.EmissionIntensityProperty, 1.1f + 0.5f * MathF.Sin((float)Time.Time * 3f));
}

/// <summary>A skid-mark-like strip rebuilt in full every frame, its vertex alpha fading to the tail.</summary>
internal sealed class GalleryRibbon : Component
{
    private const int Sections = 48;

    protected override void Update()
    {
        MeshRenderer? r = GetComponent<MeshRenderer>();
        if (r?.Mesh == null) return;
        var v = new Vector3[Sections * 2];
        var n = new Vector3[Sections * 2];
        var c = new Rgba[Sections * 2];
        var t = new int[(Sections - 1) * 6];
        float phase = (float)Time.Time * 2f;
        for (int i = 0; i < Sections; i++)
        {
            float x = i * 0.12f;
            float z = MathF.Sin(x * 1.3f + phase) * 0.5f;
            float alpha = 0.85f * (1f - i / (float)(Sections - 1));
            v[i * 2] = new Vector3(x, 0f, z - 0.14f);
            v[i * 2 + 1] = new Vector3(x, 0f, z + 0.14f);
            n[i * 2] = n[i * 2 + 1] = Vector3.UnitY;
            c[i * 2] = c[i * 2 + 1] = Rgba.White.WithAlpha(alpha);
        }
        for (int i = 0; i < Sections - 1; i++)
        {
            int a = i * 2;
            // Up-facing: (B − A) × (C − A) points to +y.
            t[i * 6] = a; t[i * 6 + 1] = a + 1; t[i * 6 + 2] = a + 2;
            t[i * 6 + 3] = a + 2; t[i * 6 + 4] = a + 1; t[i * 6 + 5] = a + 3;
        }
        r.Mesh.Set(v, t, n, null, c);
    }
}

/// <summary>Alternates two point lights like a police bar.</summary>
internal sealed class GalleryBlink : Component
{
    public Light? Red;
    public Light? Blue;

    protected override void Update()
    {
        bool redTurn = ((int)(Time.Time * 2.5)) % 2 == 0;
        if (Red != null) Red.Intensity = redTurn ? 3f : 0.6f;
        if (Blue != null) Blue.Intensity = redTurn ? 0.6f : 3f;
    }
}

/// <summary>Throws a burst of dust every 1.2 seconds.</summary>
internal sealed class GalleryBurst : Component
{
    protected override void Start() => Puff();

    private void Puff()
    {
        GetComponent<ParticleEmitter>()?.Emit(40);
        Schedule("Puff", 1.2f, Puff);
    }
}

/// <summary>Sweeps a vortex between −120 and 120 degrees.</summary>
internal sealed class GalleryTwirl : Component
{
    protected override void Update()
    {
        VortexEffect? v = GetComponent<VortexEffect>();
        if (v != null) v.Angle = 120f * MathF.Cos((float)Time.Time * 0.5f);
    }
}

/// <summary>Runs a radial fill round and round.</summary>
internal sealed class GallerySweep : Component
{
    public Image? Image;

    protected override void Update()
    {
        if (Image != null) Image.FillAmount = 0.35f + 0.55f * (0.5f + 0.5f * MathF.Sin((float)Time.Time));
    }
}
