using System.Numerics;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.bike;

public partial class BikeControl
{
    protected override void FixedUpdate()
    {
        RequireSetup();
        BikeSetting s = bikeSetting!;
        RigidBody rb = rigid!;
        float dt = Time.DeltaTime;

        // Speed, in the figure the player sees.
        speed = rb.Velocity.Length() * SpeedFactor;

        // A crashed bike tumbles freely about its own centre.
        if (crash)
        {
            rb.Constraints = RigidBodyConstraints.None;
            rb.CenterOfMass = Vector3.Zero;
            Topple(rb);
        }
        else
        {
            rb.Constraints = RigidBodyConstraints.FreezeRotationZ;
            rb.CenterOfMass = s.shiftCentre;
        }

        if (activeControl) ReadInput();

        foreach (Light light in bikeLights!.brakeLights)
        {
            if (light == null) continue;
            light.Intensity = accel < 0f || speed < 1f ? MathUtil.Lerp(light.Intensity, 8f, 0.1f) : MathUtil.Lerp(light.Intensity, 0f, 0.1f);
        }

        if (s.automaticGear) AutomaticGearbox();

        if (speed < 1f) Backward = true;
        if (currentGear == 0 && Backward)
        {
            if (speed < s.gears[0] * -10f) accel = -accel;
        }
        else
        {
            Backward = false;
        }

        wantedRPM = accel * MaxRPM * 0.1f + wantedRPM * 0.9f;

        // In the air the front wheel turns nothing; brought down turned, it whips the bike round
        // on the landing's load. The bars ride the flight straight and come back to the hands
        // over a moment once the bike is down.
        bool anyDown = false;
        foreach (WheelComponent w in wheels) anyDown |= w.collider.Enabled && w.collider.IsGrounded;
        airTime = anyDown || crash ? 0f : airTime + dt;
        barsDown = airTime > BarsStraightAfter ? MathUtil.Approach(barsDown, 0f, dt / BarsStraighten)
            : MathUtil.Approach(barsDown, 1f, dt / BarsBack);

        float rpmSum = 0f;
        int rpmCount = 0;
        for (int i = 0; i < wheels.Length; i++) WheelPass(i, s, rb, dt, ref rpmSum, ref rpmCount);

        NitroPush(s, rb);

        float rpm = rpmCount >= 2 ? rpmSum / rpmCount : rpmSum;
        motorRPM = 0.95f * motorRPM + 0.05f * MathF.Abs(rpm * s.gears[currentGear]);
        if (motorRPM > MaxRPM) motorRPM = LimiterRPM;
        efficiencyIndex = MathUtil.Clamp((int)(motorRPM / efficiencyTableStep), 0, efficiencyTable.Length - 1);
        float newTorque = curTorque * s.gears[currentGear] * efficiencyTable[efficiencyIndex];

        foreach (WheelComponent w in wheels)
        {
            WheelCollider col = w.collider;
            if (w.drive)
            {
                if (MathF.Abs(col.Rpm) > MathF.Abs(wantedRPM)) col.MotorTorque = 0f;
                else if (brake || accel == 0f || NeutralGear) col.MotorTorque = 0f;
                else if ((speed < s.LimitForwardSpeed && currentGear > 0) || (speed < s.LimitBackwardSpeed && currentGear == 0))
                    col.MotorTorque = TractionLimited(col, newTorque + 0.9f * col.MotorTorque, rb, drive: true);
                else
                {
                    col.MotorTorque = 0f;
                    col.BrakeTorque = 2000f;
                }
            }
            col.SteerAngle = steer * barsDown * (keyboardSteering ? SteerLock(w.maxSteer, speed) : ProportionalLock(w.maxSteer, speed));
        }

        EngineSounds(s);
    }

    /// <summary>Seconds a steering key takes to bring the bars to full lock, and to bring them
    /// back to straight once it is let go: a person taps a key to correct and expects the bike
    /// to answer that tap, not a moment later.</summary>
    public const float KeySteerRise = 0.18f, KeySteerFall = 0.1f;

    /// <summary>
    /// Share of the tyres' peak pull (their grip times g) that full lock asks for at speed. The
    /// bars are never turned further than the turn that pull makes (plus a little for the tyres'
    /// slip): past it the front tyre only slides, the bike first runs wide and then swings round
    /// once the slide catches, and a rider cannot steer by that. Slow, the bars keep their full
    /// angle. More grip (a dearer bike, the handling upgrades) turns tighter.
    /// </summary>
    public const float TurnGripShare = 1f;

    /// <summary>Degrees of front-tyre slip allowed on top of the turn's own angle.</summary>
    public const float TurnSlipDegrees = 2f;

    private float keySteer;

    private float airTime, barsDown = 1f;

    /// <summary>Seconds off the ground before the bars ride straight; a hop over a bump leaves
    /// them where the hands hold them.</summary>
    public const float BarsStraightAfter = 0.1f;

    /// <summary>Seconds the bars take to straighten in the air, and to come back to the hands
    /// once the bike is down.</summary>
    public const float BarsStraighten = 0.1f, BarsBack = 0.2f;

    /// <summary>How much of the asked steering reaches the front wheel: 0 in a flight, 1 on the road.</summary>
    public float BarsDown => barsDown;

    /// <summary>Whether the steering came from keys: keys are on or off, so their full lock is held
    /// to what the tyres can turn by; a stick or a thumb on the screen sets the bars where it
    /// wants them and keeps the full range, in proportion.</summary>
    private bool keyboardSteering;

    /// <summary>A steering key is on or off; the bars ramp towards it, and the ramp is squared
    /// on its way to the wheel so a short tap makes a small correction and a held key a full turn.</summary>
    private float KeyboardSteer(int direction, float dt)
    {
        keySteer = KeyRamp(keySteer, direction, dt);
        return KeyBars(keySteer);
    }

    /// <summary>One step of the keys' ramp towards the key held (−1, 0, +1); a reversal starts
    /// from straight.</summary>
    public static float KeyRamp(float ramp, int direction, float dt)
    {
        if (direction == 0) return MathUtil.Approach(ramp, 0f, dt / KeySteerFall);
        if (ramp != 0f && MathF.Sign(ramp) != direction) ramp = 0f;
        return MathUtil.Approach(ramp, direction, dt / KeySteerRise);
    }

    /// <summary>Where the ramp puts the bars, as a share of the keys' full lock.</summary>
    public static float KeyBars(float ramp) => ramp * MathF.Abs(ramp);

    /// <summary>The front wheel's angle at full steering at a speed (in shown km/h), degrees: full
    /// lock up to <see cref="BikeSetting.maxSteerAngle"/>, less as the speed grows, and never more
    /// than the tyres can turn the bike by (<see cref="TurnGripShare"/>).</summary>
    public float SteerLock(float atSpeed) => SteerLock(bikeSetting!.maxSteerAngle, atSpeed);

    /// <summary>The front wheel's angle at full stick (or button) at a speed, degrees: full lock up
    /// to <see cref="BikeSetting.maxSteerAngle"/>, then falling as one over the speed.</summary>
    public float ProportionalLock(float atSpeed) => ProportionalLock(bikeSetting!.maxSteerAngle, atSpeed);

    private float ProportionalLock(float maxSteer, float atSpeed)
    {
        BikeSetting s = bikeSetting!;
        return maxSteer / MathUtil.Clamp(atSpeed / s.maxSteerAngle, 1f, s.maxSteerAngle);
    }

    private float SteerLock(float maxSteer, float atSpeed)
    {
        BikeSetting s = bikeSetting!;
        float byspeed = ProportionalLock(maxSteer, atSpeed);
        if (maxSteer == 0f) return 0f;
        float v = atSpeed / SpeedFactor;
        float pull = TurnGripShare * s.stiffness * 9.81f;
        float held = MathF.Atan(Wheelbase * pull / MathF.Max(v * v, 1e-3f)) * MathUtil.Rad2Deg + TurnSlipDegrees;
        return MathF.Min(byspeed, held);
    }

    /// <summary>Distance between the two wheels' contacts, metres; the wheels are fixed to the
    /// bike, so it is measured once when they are made.</summary>
    public float Wheelbase => wheelbase;

    private float wheelbase = 1.4f;

    /// <summary>Roll acceleration that tips a riderless bike over, rad/s².</summary>
    public const float ToppleRate = 9f;

    /// <summary>The shown speed is the body's speed in m/s times this (not 3.6): every speed the
    /// game compares with a constant, in " km/h", is in these units.</summary>
    public const float SpeedFactor = 2.7f;

    /// <summary>Where the engine's speed tops out, and where the limiter drops it back to, rpm.</summary>
    public const float MaxRPM = 5500f, LimiterRPM = 5200f;

    /// <summary>
    /// Without its rider nothing holds the bike up: standing on its two wheels it would
    /// otherwise slide on upright for tens of metres. While it is still near upright it is
    /// tipped over to the side it leans to (the left, if it stands dead straight), so it is
    /// down within a second, as a real one would be.
    /// </summary>
    private void Topple(RigidBody rb)
    {
        Vector3 up = Transform.Up;
        if (up.Y < MathF.Cos(60f * MathUtil.Deg2Rad)) return;
        Vector3 forward = Transform.Forward;
        Vector3 right = Vector3.Cross(Vector3.UnitY, forward);
        if (right.LengthSquared() < 1e-4f) return;
        right = Vector3.Normalize(right);
        float lean = Vector3.Dot(up, right);
        float side = MathF.Abs(lean) > 0.02f ? MathF.Sign(lean) : -1f;
        rb.AddTorque(Vector3.Normalize(forward) * (-side * ToppleRate), ForceMode.Acceleration);
    }

    private void ReadInput()
    {
        if (isAIControlled)
        {
            if (!showingReplay)
            {
                accel = 0f;
                steer = 0f;
                shift = false;
                brake = false;
            }
            return;
        }
        if (controlMode == ControlMode.touch)
        {
            accel = accelFwd != 0f ? accelFwd : accelBack;
            steer = MathUtil.Approach(steer, steerAmount, 0.07f);
            return;
        }
        if (controlMode != ControlMode.simple) return;

        accel = 0f;
        shift = false;
        brake = false;
        if (crash)
        {
            steer = 0f;
            keySteer = 0f;
            return;
        }
        // Held through a put-back, a control counts for nothing until it is let go.
        float horizontal = HandsAxis("Horizontal", HeldHands.Control.Steer);
        float vertical = HandsAxis("Vertical", HeldHands.Control.Throttle);

        InputAxis? steerAxis = Held.IsHeld(HeldHands.Control.Steer) ? null : Input?.Axis("Horizontal");
        float analogSteer = steerAxis?.AnalogValue ?? horizontal;
        if (analogSteer == 0f && steerAxis != null && (steerAxis.KeyDirection != 0 || keySteer != 0f))
        {
            steer = KeyboardSteer(steerAxis.KeyDirection, Time.DeltaTime);
            keyboardSteering = true;
        }
        else if (horizontal != 0f) { keySteer = 0f; keyboardSteering = false; steer = MathUtil.Approach(steer, horizontal, 0.1f); }
        else if (fakeHorizontalUp != null)
        {
            float buttons = fakeHorizontalUp.input + (fakeHorizontalDown?.input ?? 0f);
            if (buttons != 0f) keyboardSteering = false;
            steer = MathUtil.Approach(steer, buttons, 0.1f);
        }

        if (vertical != 0f) accel = vertical;
        else if (fakeVerticalDown != null) accel = fakeVerticalDown.input + (fakeVerticalUp?.input ?? 0f);

        // The brake and nitro buttons carry whatever keys and pad buttons the player bound to them.
        if (HandsButton("Jump", HeldHands.Control.Brake)) brake = true;
        else if (fakeJump != null) brake = FloatToBool(fakeJump.input);

        if (HandsButton("Nitro", HeldHands.Control.Nitro)) shift = true;
        else if (fakeNitro != null)
        {
            shift = FloatToBool(fakeNitro.input);
            if (shifting || FloatToBool(fakeNitro.input)) accel = fakeNitro.input;
        }
    }

    private void AutomaticGearbox()
    {
        BikeSetting s = bikeSetting!;
        if (currentGear == 1 && accel < 0f)
        {
            if (speed < 1f) ShiftDown();
        }
        else if (currentGear == 0 && accel > 0f)
        {
            if (speed < 5f) ShiftUp();
        }
        else if (motorRPM > s.shiftUpRPM && accel > 0f && speed > 10f && !brake)
        {
            ShiftUp();
        }
        else if (motorRPM < s.shiftDownRPM && currentGear >= 2)
        {
            ShiftDown();
        }
    }

    private void WheelPass(int i, BikeSetting s, RigidBody rb, float dt, ref float rpmSum, ref int rpmCount)
    {
        WheelComponent w = wheels[i];
        WheelCollider col = w.collider;

        // a. engine-speed sample from the driven wheel
        if (w.drive)
        {
            rpmSum += NeutralGear ? 2f * s.idleRPM * accel
                : brake && currentGear <= 1 ? s.idleRPM * accel
                : col.Rpm;
            rpmCount++;
        }

        // b. a crashed bike's wheels are solid parts of the tumbling body
        Collider? modelCollider = w.wheel.SceneObject.GetComponent<Collider>();
        col.Enabled = !crash;
        if (modelCollider != null) modelCollider.Enabled = crash;

        // c. brakes and grip
        if (!brake && !(accel < 0f))
        {
            col.BrakeTorque = accel == 0f ? 3000f : 0f;
            slip = MathUtil.Lerp(slip, 1f, 0.02f);
            w_rotate = w.rotation;
        }
        else if (accel >= 0f && i == 0)
        {
            // Only the rear brakes here; the front keeps its last torque.
        }
        else
        {
            if (brake && accel > 0f) slip = MathUtil.Lerp(slip, s.slipBrake, accel * 0.01f);
            else if (speed > 1f) slip = MathUtil.Lerp(slip, 1f, 0.002f);
            else slip = MathUtil.Lerp(slip, 1f, 0.02f);
            wantedRPM = 0f;
            col.BrakeTorque = TractionLimited(col, s.brakePower, rb, drive: false);
            w.rotation = w_rotate;
        }

        // d. rear grip follows the slip
        if (i == 1)
        {
            float stiffness = s.stiffness / slip;
            col.ForwardFriction = col.ForwardFriction with { Stiffness = stiffness };
            col.SidewaysFriction = col.SidewaysFriction with { Stiffness = stiffness };
        }

        // e. nitro, twice per step since it runs in each wheel pass
        Nitro(s, dt);

        // f. wheel spin
        w.rotation = MathUtil.Wrap(w.rotation + dt * col.Rpm * 360f / 60f, 360f);
        w.wheel.LocalRotation = MathUtil.Euler(w.rotation, 0f, 0f);

        // g. contact
        Vector3 p = w.axle.LocalPosition;
        bool hasHit = col.GetGroundHit(out WheelHit hit);
        bool contact = hasHit && (i == 1 || Wheelie == 0f);
        float y;
        if (contact)
        {
            Dust(i, w, s, hit, dt);
            // The wheel sits where the suspension holds it: its travel below the mount, less
            // the compression. (Measured off the drawn wheel instead, a leaning or lifted body
            // would feed its own pose back into the axle height.)
            float travel = bikeWheels!.setting.Distance;
            y = MathUtil.Clamp(w.startPos.Y - travel + col.Compression, w.startPos.Y - travel, w.startPos.Y + travel);
            rb.AngularDrag = crash ? 0f : 10f;
            grounded = true;
            SetSkidMarks(col, true);
        }
        else
        {
            grounded = false;
            SetSkidMarks(col, false);
            if (Particle[i] != null)
            {
                ParticleEmitter? emitter = Particle[i]!.GetComponentInChildren<ParticleEmitter>(true);
                emitter?.Stop();
            }
            y = w.startPos.Y - bikeWheels!.setting.Distance;
            if (!wheels[0].collider.IsGrounded && !wheels[1].collider.IsGrounded)
            {
                rb.CenterOfMass = new Vector3(0f, 0.2f, 0f);
                rb.AngularDrag = 1f;
                rb.AddForce(new Vector3(0f, -10000f, 0f), ForceMode.Force);
            }
        }

        // h. the axle follows the suspension
        w.axle.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    /// <summary>
    /// Burning nitro shoves the bike along the road as well as raising the engine's torque:
    /// the torque alone mostly asks the rear tyre for grip it has not got, and a boost the
    /// rider cannot feel is no boost. It pushes while the rear tyre is down, up to a little
    /// past the bike's own top speed.
    /// </summary>
    private void NitroPush(BikeSetting s, RigidBody rb)
    {
        if (!shifting || powerShift <= 0f || crash || !wheels[1].collider.IsGrounded) return;
        if (speed >= s.LimitForwardSpeed * NitroOverspeed) return;
        Vector3 forward = Transform.Forward;
        if (wheels[1].collider.GetGroundHit(out WheelHit hit) && hit.ForwardDir.LengthSquared() > 0.5f) forward = hit.ForwardDir;
        rb.AddForce(forward * (rb.Mass * s.nitroPush), ForceMode.Force);
    }

    /// <summary>How far past its top speed nitro may still push a bike.</summary>
    public const float NitroOverspeed = 1.1f;

    /// <summary>Share of the tyre's peak grip that drive and brakes may ask of it.</summary>
    public const float TractionShare = 0.9f;

    /// <summary>Share of what a slipping tyre still passes that drive and brakes keep while it slips.</summary>
    public const float BreakawayShare = 0.6f;

    /// <summary>
    /// The most torque a tyre can pass to the road without breaking away: its peak grip (less
    /// what a turn takes) times the load it carries, at its radius. Drive and brake torque are held to a share of it,
    /// so the tyre works just below its slip peak: the rear no longer spins up to many times
    /// road speed and cycles between spin and grip, and a braking wheel does not lock and
    /// slide on the weaker sliding grip. Off the ground a driven wheel is not let run away past
    /// the bike's speed, or it comes down spinning and throws the bike sideways.
    /// </summary>
    private static float TractionLimited(WheelCollider col, float torque, RigidBody rb, bool drive)
    {
        if (!col.GetGroundHit(out WheelHit hit))
        {
            if (!drive) return torque;
            float road = MathF.Abs(Vector3.Dot(rb.Velocity, col.Transform.Forward));
            // Half a metre a second over the road: it comes down rolling, not spinning.
            float ahead = MathF.Abs(col.AngularVelocity) * col.Radius - road - 0.5f;
            bool speedingUp = torque * col.AngularVelocity >= 0f;
            return speedingUp && ahead > 0f ? 0f : torque;
        }
        WheelFrictionCurve curve = col.ForwardFriction;
        float load = MathF.Max(0f, hit.Force) * col.Radius;
        // Grip the tyre spends holding the bike in a turn is not there to drive or brake with:
        // take what the sideways slip asks for out of the friction circle first.
        float circle = MathF.Max(curve.Peak, col.SidewaysFriction.Peak);
        float sideways = MathF.Min(col.SidewaysFriction.Evaluate(hit.SidewaysSlip), circle);
        float along = MathF.Min(curve.Peak, MathF.Sqrt(MathF.Max(0f, circle * circle - sideways * sideways)));
        float limit = TractionShare * along * load;
        // Past the peak the tyre has broken away and passes less the more it slips: ease off
        // below what it still passes, so the wheel comes back to the road's speed and bites.
        float slipping = MathF.Abs(hit.ForwardSlip);
        if (slipping > curve.ExtremumSlip) limit = MathF.Min(limit, BreakawayShare * curve.Evaluate(slipping) * load);
        // Sliding sideways past the tyre's peak, full drive would only keep it sliding: ease
        // off so it can hold the line again.
        if (MathF.Abs(hit.SidewaysSlip) > col.SidewaysFriction.ExtremumSlip) limit *= BreakawayShare;
        return MathUtil.Clamp(torque, -limit, limit);
    }

    private void Nitro(BikeSetting s, float dt)
    {
        BikeParticles bp = bikeParticles!;
        AudioSource nitroSound = bikeSounds!.nitro!;
        if (shift && currentGear >= 2 && speed > 50f && shifmotor && !fillNitro)
        {
            shifting = true;
            if (powerShift == 0f) shifmotor = false;
            powerShift = MathUtil.Approach(powerShift, 0f, dt * 10f);
            nitroSound.Volume = MathUtil.Lerp(nitroSound.Volume, 1f, dt * 10f);
            if (!nitroSound.IsPlaying) nitroSound.Play();
            curTorque = powerShift > 0f ? s.shiftPower : s.bikePower;
            float target = powerShift > 0f ? 50f : 0f;
            bp.shiftParticle1!.RateOverTime = MathUtil.Lerp(bp.shiftParticle1.RateOverTime, target, dt * 10f);
            bp.shiftParticle2!.RateOverTime = MathUtil.Lerp(bp.shiftParticle2.RateOverTime, target, dt * 10f);
        }
        else
        {
            shifting = false;
            if (powerShift > 20f) shifmotor = true;
            nitroSound.Volume = MathUtil.Approach(nitroSound.Volume, 0f, dt * 2f);
            if (nitroSound.Volume == 0f && nitroSound.IsPlaying) nitroSound.Stop();
            curTorque = s.bikePower;
            bp.shiftParticle1!.RateOverTime = MathUtil.Lerp(bp.shiftParticle1.RateOverTime, 0f, dt * 10f);
            bp.shiftParticle2!.RateOverTime = MathUtil.Lerp(bp.shiftParticle2.RateOverTime, 0f, dt * 10f);
        }
        if (fillNitro)
        {
            powerShift = MathUtil.Approach(powerShift, 100f, dt * fillRate);
            if (powerShift >= 100f) fillNitro = false;
        }
    }

    private void Dust(int i, WheelComponent w, BikeSetting s, in WheelHit hit, float dt)
    {
        Template? template = bikeParticles!.brakeParticlePerfab;
        if (template == null) return;
        if (Particle[i] == null)
        {
            SceneObject dust = template.Instantiate(World, w.wheel.Position, Quaternion.Identity);
            dust.Name = "WheelParticle";
            dust.Transform.SetParent(Transform, true);
            // The skid is a loop held for as long as the brake is: a one-shot here would start
            // over each time it ran out.
            dust.AddComponent<AudioSource>(a => a.Loop = true);
            Particle[i] = dust;
        }
        SceneObject obj = Particle[i]!;
        AudioSource? audio = obj.GetComponent<AudioSource>();
        ParticleEmitter? emitter = obj.GetComponentInChildren<ParticleEmitter>(true);
        string? groundTag = hit.Collider?.SceneObject.Tag;
        foreach (HitGround h in s.hitGround)
        {
            if (h == null || h.tag != groundTag) continue;
            if (audio != null)
            {
                // Braking with the back input skids as the brake button does.
                if ((brake || accel < 0f || MathF.Abs(hit.SidewaysSlip) > 0.5f) && speed > 1f) audio.Clip = h.brakeSound;
                else if (audio.Clip != h.groundSound && !audio.IsPlaying) audio.Clip = h.groundSound;
            }
            if (emitter != null) emitter.StartColor = h.brakeColor;
        }
        // The brake button brakes without a negative throttle; it skids all the same.
        if ((accel < 0f || brake) && speed > 1f)
        {
            if (audio != null)
            {
                if (!audio.IsPlaying) audio.Play();
                audio.Volume = MathUtil.Clamp(speed / 60f, 0f, 1f);
            }
            emitter?.Play();
        }
        else
        {
            emitter?.Stop();
            if (audio != null)
            {
                audio.Volume = MathUtil.Lerp(audio.Volume, 0f, dt * 10f);
                // Faded out, a looping skid is stopped rather than left running unheard.
                if (audio.Volume < 0.01f && audio.IsPlaying) audio.Stop();
            }
        }
    }

    private static void SetSkidMarks(WheelCollider col, bool on)
    {
        IReadOnlyList<Component> comps = col.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ISkidMarks) comps[i].Enabled = on;
    }

    private void EngineSounds(BikeSetting s)
    {
        BikeSounds snd = bikeSounds!;
        AudioSource idle = snd.IdleEngine!, low = snd.LowEngine!, high = snd.HighEngine!;
        Pitch = MathUtil.Clamp((motorRPM - s.idleRPM) / (s.shiftUpRPM - s.idleRPM) + 1.2f, 1f, 10f);
        shiftTime = MathUtil.Approach(shiftTime, 0f, 0.1f);
        if (Pitch == 1f || currentGear == 0)
        {
            idle.Volume = MathUtil.Lerp(idle.Volume, 1f, 0.1f);
            low.Volume = MathUtil.Lerp(low.Volume, 0.5f, 0.1f);
            high.Volume = MathUtil.Lerp(high.Volume, 0f, 0.1f);
            return;
        }
        idle.Volume = MathUtil.Lerp(idle.Volume, 1.8f - Pitch, 0.1f);
        if ((Pitch > PitchDelay || accel > 0f) && shiftTime == 0f)
        {
            low.Volume = MathUtil.Lerp(low.Volume, 0f, 0.2f);
            high.Volume = MathUtil.Lerp(high.Volume, 1f, 0.2f);
        }
        else
        {
            low.Volume = MathUtil.Lerp(low.Volume, 1f, 0.2f);
            high.Volume = MathUtil.Lerp(high.Volume, 0f, 0.2f);
        }
        high.Pitch = Pitch;
        low.Pitch = Pitch;
        PitchDelay = Pitch;
    }
}
