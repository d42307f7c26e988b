using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.camera;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.play;

/// <summary>
/// Activates the bike the player chose and points the chase camera at it; owns the pause
/// screen and the in-level volume; and is where the end-of-level buttons land.
/// </summary>
public partial class Bike_Manager : Component
{
    public List<SceneObject> allBikes = new();
    public int currentBikeIndex;
    public SceneObject? currentBike;
    public BikeCamera? theBC;
    public ILDS? theILDS;
    public SceneObject? pauseScreen;
    public Animator? pauseScreenAnime;
    public Slider? audioSlider;
    public bool gamePaused;
}
