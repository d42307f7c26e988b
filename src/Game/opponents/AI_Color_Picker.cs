using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.opponents;

/// <summary>Gives an opponent's bike its paint: a set colour, or a random one each time it is made.</summary>
public class AI_Color_Picker : Component
{
    public bool randomizeColor;
    public Rgba mainColor = new(1f, 1f, 1f);
    public Material? colMat;

    protected override void OnFirstEnable()
    {
        if (colMat == null) return;
        colMat.Color = randomizeColor
            ? new Rgba(World.Random.Value, World.Random.Value, World.Random.Value, 1f)
            : mainColor;
    }
}
