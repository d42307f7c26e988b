using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.camera;

namespace ThrottlePeak.Game.play;

/// <summary>
/// The race controller of a gameplay scene: sets up an attempt, plays the intro fly-by and the
/// countdown, hands control to the rider, runs the clock and the in-race display, and on the
/// finish side works out stars and coins and shows the finish and fail screens.
/// </summary>
public partial class Race_Manager : Component
{
    public enum gameMode
    {
        Challenge = 0,
        Impossible = 1,
        Race = 2,
    }

    public enum RaceMode
    {
        Career = 0,
        Challenge = 1,
        Random = 2,
        Free = 3,
    }

    public gameMode currentMode;
    public RaceMode currentrace;

    // ---- attempt state ----
    public bool raceStarted;
    public float raceTimer;
    public float someTimer;
    public BikeControl? currentPlayerBike;
    public Complete_Level? CL;
    public Level_Stats? theLS;
    public List<opponents.AI_Movement> opponentBikes = new();
    public bool usedNOSOnce;
    public int winningAmt;
    public int starsScored;
    public int startIndex = 3;
    public float starAnimTime = 0.2f;

    // ---- in-race display ----
    public Text? countDownText;
    public SceneObject? gameUI;
    public SceneObject? camCanvas;
    public Text? levelNo;
    public Text? raceTimerText;
    public Text? livesText;
    public SceneObject? heart1, heart2, heart3;
    public Image? trophyIMG;
    public Sprite? goldSp, silverSp, bronzeSp;
    public Image? nitroFillImg;
    public Bike_Device_Controller? theNitroBTN;
    public List<Bike_Device_Controller> allBDC = new();
    public SceneObject? startEffectCam;
    public Text? challengeNumberText;
    public Text? challengeNameText;
    public Animator? textAnime;
    public Camera_SE? mainCam;
    public SceneObject? levenoUI;
    public SceneObject? RandomlevenoUI;
    public Transform? lifepos1, lifepos2;
    public Text? totalCointxt;

    // ---- finish side ----
    public SceneObject? finishEffectUI;
    public Text? finishEffectText;
    public SceneObject? finishScreen;
    public SceneObject? failScreen;
    public Text? levelBonusText, timeBonusText, noNosBonusText, totalText;
    public SceneObject? doubleX;
    public Button? doubleRewardBTN_NL, doubleRewardsBTN_Last;
    public SceneObject? ifNotLastUI, ifLastUI;
    public Image? star1, star2, star3;
    public Animator? finishScreenShake;
    public SceneObject? levelfailedtitle, timeuptitle;
    public Text? currentLevTxt;
}
