using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.camera;

/// <summary>
/// Sits on the chase camera and moves its framing between presets each frame: close and low
/// when slow, further back as the bike speeds up, its own framing while reversing, and a
/// sweeping one while the finish effect plays.
/// </summary>
public class Camera_SE : Component
{
    /// <summary>One framing: the chase camera's fields of the same names.</summary>
    [Serializable]
    public class bcVars
    {
        public float distance, height, Angle, yAngle;

        public bcVars() { }

        public bcVars(float distance, float height, float Angle, float yAngle)
        {
            this.distance = distance;
            this.height = height;
            this.Angle = Angle;
            this.yAngle = yAngle;
        }
    }

    public Bike_Manager? theBM;
    public bcVars? permanentValues;
    public bcVars? slowValues;
    public bcVars? reverseValues;
    public bcVars? finishValues;
    public float smoothSpeed = 10f;

    /// <summary>Raised by the race controller for the length of the finish effect.</summary>
    public bool finishEffect;

    private BikeControl? bikeControl;
    private BikeCamera? bikeCamera;
    private float topBikeSpeed;

    /// <summary>The bike whose speed picks the framing; for tests and tools.</summary>
    public BikeControl? FramedBike => bikeControl;

    public float TopBikeSpeed => topBikeSpeed;

    protected override void OnFirstEnable()
    {
        Guard(TakeBike);
    }

    /// <summary>The bike manager picks its bike when it is created, which can be after this
    /// camera woke; so a missing bike is looked for again until there is one.</summary>
    private void TakeBike()
    {
        bikeCamera = GetComponent<BikeCamera>();
        // Without a bike manager (a test track) the framing follows the chase camera's own bike.
        bikeControl = theBM != null
            ? theBM.currentBike?.GetComponent<BikeControl>()
            : bikeCamera?.target?.SceneObject.GetComponent<BikeControl>();
        if (bikeControl?.bikeSetting != null) topBikeSpeed = bikeControl.bikeSetting.LimitForwardSpeed;
    }

    protected override void Update()
    {
        if (bikeControl == null || bikeCamera == null) TakeBike();
        if (bikeControl == null || bikeCamera == null) return;
        float dt = Time.DeltaTime;
        BikeCamera c = bikeCamera;

        if (finishEffect)
        {
            if (finishValues == null) return;
            float t = dt * smoothSpeed * 5f;
            c.height = MathUtil.Lerp(c.height, finishValues.height, t);
            c.distance = MathUtil.Lerp(c.distance, finishValues.distance, t);
            c.Angle = MathUtil.Lerp(c.Angle, finishValues.Angle, t);
            c.yAngle = MathUtil.AngleLerp(c.yAngle, finishValues.yAngle, t);
            return;
        }

        float speed = bikeControl.speed;
        if (bikeControl.Backward && bikeControl.accel > 0f)
        {
            if (reverseValues != null) Approach(c, reverseValues, dt * smoothSpeed);
        }
        else if (speed < 4f)
        {
            if (slowValues != null) Approach(c, slowValues, dt * smoothSpeed);
        }
        else if (speed > 4f)
        {
            if (slowValues == null || permanentValues == null) return;
            // A bike with no top speed set is framed as flat out rather than divided by zero.
            float t = topBikeSpeed > 0f ? speed / topBikeSpeed : 1f;
            c.height = MathUtil.Lerp(slowValues.height, permanentValues.height, t);
            c.distance = MathUtil.Lerp(slowValues.distance, permanentValues.distance, t);
            c.Angle = MathUtil.Lerp(slowValues.Angle, permanentValues.Angle, t);
            c.yAngle = MathUtil.Lerp(slowValues.yAngle, permanentValues.yAngle, t);
        }
    }

    // yAngle is blended as a plain number here: the presets this blends between sit within a
    // half turn of each other, so the short way and the plain way agree.
    private static void Approach(BikeCamera c, bcVars to, float t)
    {
        c.height = MathUtil.Lerp(c.height, to.height, t);
        c.distance = MathUtil.Lerp(c.distance, to.distance, t);
        c.Angle = MathUtil.Lerp(c.Angle, to.Angle, t);
        c.yAngle = MathUtil.Lerp(c.yAngle, to.yAngle, t);
    }
}
