using System.Numerics;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.camera;

namespace ThrottlePeak.Game.scenes.bikes;

/// <summary>
/// Builds a complete bike as a scene object tree: rigid body, chassis collider, the visible
/// body that leans, wheels on axles that the suspension moves, handlebar with grip targets,
/// pegs, brake light, nitro flames, dust, six sounds, camera view points, the on-board display,
/// and the <see cref="BikeControl"/> wired to all of it.
///
/// Bike-local frame: origin on the axle line, +z forward, +y up. The wheel models sit at the
/// axle nodes; the wheel colliders' mounts are placed there, so at rest the suspension sags
/// the chassis a few centimetres below the model's drawn height.
/// </summary>
public static class BikeFactory
{
    /// <summary>Physics layer of bikes; cameras and probes leave it out of their line-of-sight masks.</summary>
    public const int BikeLayer = 8;

    public const float WheelBase = 1.42f;

    /// <summary>Where bike <paramref name="index"/>'s rider sits, holds on and rests the feet, in the visible body's frame.</summary>
    public static RiderSeat SeatOf(int index) => BikeBuilds.All[index].RiderPoints(WheelBase);

    public static SceneObject Build(GameWorld world, int index, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        BikeModel model = BikeModels.All[index];
        SceneObject bike = world.Build(() => BuildTree(world, index, model, position, rotation, parent));
        // Bike and rider are some sixty moving parts: drawn as one mesh per material.
        bike.AddComponent<MergedDrawing>();
        return bike;
    }

    private static SceneObject BuildTree(GameWorld world, int index, BikeModel model, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        SoundBank sounds = world.Get<SoundBank>() ?? world.Register(new SoundBank());
        var paint = new Material(model.Name + " Paint", model.Paint);
        var trim = new Material(model.Name + " Trim", model.Trim);
        var frame = new Material(model.Name + " Frame", model.Frame);
        var chrome = new Material("Chrome", new Rgba(0.78f, 0.8f, 0.84f));
        var rubber = new Material("Tyre", new Rgba(0.07f, 0.07f, 0.08f));
        var leather = new Material("Seat", new Rgba(0.12f, 0.1f, 0.09f));
        var lamp = new Material("Brake Lamp", new Rgba(0.45f, 0.02f, 0.02f)) { EmissionColor = new Rgba(1f, 0.05f, 0.03f) };
        lamp.EmissionIntensity = 0f;
        var headlight = new Material("Headlight", new Rgba(0.95f, 0.95f, 0.85f)) { EmissionColor = new Rgba(1f, 0.97f, 0.8f) };
        var screen = new Material("Screen", new Rgba(0.2f, 0.24f, 0.3f));
        var mats = new BikeMaterials(paint, trim, frame, chrome, rubber, leather, headlight, screen);
        BikeBuild kit = BikeBuilds.All[index];
        RiderSeat seat = kit.RiderPoints(WheelBase);

        SceneObject bike = world.CreateObject($"Bike_{index}_{model.Name}", parent);
        bike.Tag = "Player";
        bike.Layer = BikeLayer;
        bike.Transform.Position = position;
        bike.Transform.Rotation = rotation;

        RigidBody body = bike.AddComponent<RigidBody>(rb =>
        {
            rb.Mass = model.Mass;
            rb.Drag = model.Drag;
            rb.AngularDrag = 1f;
            rb.Interpolate = true;
        });

        // However the bike leaves the world, it does not fall for ever.
        bike.AddComponent<play.FallOutFloor>();

        SceneObject chassis = Child(bike, "ChassisCollider", new Vector3(0f, 0.32f, 0f));
        chassis.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.38f, 0.56f, 1.3f));

        // ---- visible body with its wheels (leans and lifts its nose; the physics body does neither) ----
        SceneObject mainBody = Child(bike, "MainBody", Vector3.Zero);
        var batch = new PartBatch();
        ShellPoints at = BikeShell.Body(batch, kit, mats);
        batch.Emit(Child(mainBody, "Shell", Vector3.Zero), "Shell");

        SceneObject lampObj = Part(mainBody, "Brake Light", Meshes.Box(0.16f, 0.06f, 0.04f), lamp, at.BrakeLamp);
        Light brakeLight = lampObj.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Rgba(1f, 0.08f, 0.05f);
            l.Intensity = 0f;
            l.Range = 3f;
        });
        lampObj.AddComponent<LampGlow>(g => { g.Source = brakeLight; g.Material = lamp; g.FullIntensity = 8f; });

        // The targets the rider's feet are held to.
        Child(mainBody, "FootTarget_L", seat.PegLeft);
        Child(mainBody, "FootTarget_R", seat.PegRight);

        // Handlebar: turns with the front wheel's steer angle, about the fork, which runs from
        // the clamp down to the front axle.
        SceneObject bars = Child(mainBody, "Handlebar", new Vector3(0f, kit.ClampY, kit.ClampZ));
        bars.Transform.LocalRotation = MathUtil.Euler(kit.ForkPitch(WheelBase), 0f, 0f);
        BikeShell.Bars(batch, kit, mats, kit.ForkLength(WheelBase));
        batch.Emit(bars, "Bars");
        Child(bars, "HandTarget_L", kit.Riser + new Vector3(-kit.GripHalfWidth, 0f, 0f));
        Child(bars, "HandTarget_R", kit.Riser + new Vector3(kit.GripHalfWidth, 0f, 0f));

        // Nitro flames out of the exhaust tips, pointing back.
        ParticleEmitter flameL = Flame(mainBody, "NitroFlame_L", at.FlameLeft);
        ParticleEmitter flameR = Flame(mainBody, "NitroFlame_R", at.FlameRight);

        // ---- wheels ----
        float r = model.WheelRadius;
        // The axles hang from the visible body, so a lean or a wheelie takes the wheels with it
        // and the bike moves as one machine.
        SceneObject axleFront = Child(mainBody, "AxleFront", new Vector3(0f, 0f, WheelBase / 2f));
        SceneObject axleBack = Child(mainBody, "AxleBack", new Vector3(0f, 0f, -WheelBase / 2f));
        SceneObject wheelFront = Wheel(axleFront, "WheelFront", r, kit.TyreFront, kit.SpokePairs, mats);
        SceneObject wheelBack = Wheel(axleBack, "WheelBack", r + 0.01f, kit.TyreRear, kit.SpokePairs, mats);
        // The mudguard in two halves, each sloping down with the tyre under it.
        foreach (float end in new[] { -1f, 1f })
            batch.Add(Meshes.Box(0.16f + kit.TyreFront, 0.03f, kit.FenderLength / 2f), paint,
                new Vector3(0f, r + kit.FenderGap - 0.04f, end * kit.FenderLength / 4.4f), MathUtil.Euler(end * 24f, 0f, 0f));
        batch.Emit(axleFront, "Fender");
        foreach (float side in new[] { -1f, 1f })
            batch.Add(Meshes.Box(0.05f, 0.07f, 0.62f), frame, new Vector3(side * (0.06f + kit.TyreRear), 0.08f, 0.31f), MathUtil.Euler(-12f, 0f, 0f));
        if (kit.RearFender)
            batch.Add(Meshes.Box(0.18f + 2f * kit.TyreRear, 0.03f, 0.56f), paint, new Vector3(0f, r + 0.06f, -0.04f), MathUtil.Euler(14f, 0f, 0f));
        batch.Emit(axleBack, "Swingarm");

        // ---- sounds ----
        SceneObject soundObj = Child(bike, "Sounds", Vector3.Zero);
        AudioSource Loop(AudioClip clip, float volume) => soundObj.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.Volume = volume;
            s.PlayOnAwake = true;
        });
        AudioSource Shot(AudioClip clip) => soundObj.AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = false; });
        var bikeSounds = new BikeControl.BikeSounds
        {
            IdleEngine = Loop(sounds.EngineIdle, 1f),
            LowEngine = Loop(sounds.EngineLow, 0.5f),
            HighEngine = Loop(sounds.EngineHigh, 0f),
            lowCrash = Shot(sounds.Crash),
            nitro = soundObj.AddComponent<AudioSource>(s => { s.Clip = sounds.Nitro; s.Loop = true; s.Volume = 0f; }),
            switchGear = Shot(sounds.GearChange),
        };

        // ---- camera view points ----
        var views = new List<Transform>
        {
            View(bike, "View_Helmet", new Vector3(0f, 1.45f, 0.15f), new Vector3(0f, 1.2f, 8f)),
            View(bike, "View_Front", new Vector3(0.6f, 1.1f, 4.2f), new Vector3(0f, 0.6f, 0f)),
            View(bike, "View_Side", new Vector3(4.2f, 1.2f, -0.6f), new Vector3(0f, 0.6f, 0.2f)),
        };

        RiderRig rig = RiderFigure.Build(world, mainBody, seat with { GroundY = -(r + 0.05f) }, RiderWardrobe.For(world).Material, model.Trim);
        RiderRagdoll.Build(rig, BikeLayer);
        SceneObject rider = rig.SceneObject;
        // The crash probe looks ahead from just in front of the headlight, at the rider's knees.
        SceneObject eventPoint = Child(bike, "EventPoint", new Vector3(0f, 0.72f, 0.98f));

        BikeDisplay display = BikeHud.Build(world, bike);

        // ---- the controller ----
        var surfaces = new[]
        {
            new BikeControl.HitGround { tag = "street", brakeSound = TyreSkid.Clip, groundSound = null, brakeColor = new Rgba(0.5f, 0.5f, 0.52f, 0.55f) },
            new BikeControl.HitGround { tag = "dirt", brakeSound = sounds.Gravel, groundSound = null, brakeColor = new Rgba(0.55f, 0.42f, 0.28f, 0.75f) },
        };
        BikeControl control = bike.AddComponent<BikeControl>(bc =>
        {
            bc.bikeWheels = new BikeControl.BikeWheels
            {
                wheels = new BikeControl.ConnectWheel
                {
                    wheelFront = wheelFront.Transform,
                    wheelBack = wheelBack.Transform,
                    AxleFront = axleFront.Transform,
                    AxleBack = axleBack.Transform,
                },
                setting = new BikeControl.WheelSetting { Radius = r, Weight = 60f, Distance = 0.3f },
            };
            bc.backWheelOffset = 0.2f;
            bc.bikeLights = new BikeControl.BikeLights { brakeLights = new[] { brakeLight } };
            bc.bikeSounds = bikeSounds;
            bc.bikeParticles = new BikeControl.BikeParticles
            {
                brakeParticlePerfab = DustTemplate(),
                shiftParticle1 = flameL,
                shiftParticle2 = flameR,
            };
            bc.bikeSetting = new BikeControl.BikeSetting
            {
                hitGround = surfaces,
                // What the camera watches after a fall: the pelvis flies with the ragdoll, the root stays put.
                bikerMan = rig.Hips,
                cameraSwitchView = views,
                MainBody = mainBody.Transform,
                bikeSteer = bars.Transform,
                springs = model.Mass * 70f,
                dampers = model.Mass * 7f,
                bikePower = model.Power,
                shiftPower = model.NitroPower,
                brakePower = 8000f,
                shiftCentre = new Vector3(0f, -0.6f, -0.25f),
                stiffness = model.Grip,
                // Each bike gets its own gearbox: a shared array would let one bike's change reach every other.
                gears = model.Gears.ToArray(),
                LimitForwardSpeed = model.TopSpeed,
            };
        });

        bike.AddComponent<BikeAnimation>(a =>
        {
            a.myBike = bike.Transform;
            a.player = rider.Transform;
            a.eventPoint = eventPoint.Transform;
            a.crashSound = Shot(sounds.Crash);
            a.ikActive = true;
            a.IKPoints = new BikeAnimation.IKPointsClass
            {
                leftHand = bike.Transform.FindDeep(RiderBones.HandTargetL),
                rightHand = bike.Transform.FindDeep(RiderBones.HandTargetR),
                leftFoot = bike.Transform.FindDeep(RiderBones.FootTargetL),
                rightFoot = bike.Transform.FindDeep(RiderBones.FootTargetR),
            };
        });
        if (display.gauges != null) display.gauges.bike = control;
        bike.AddComponent<RideSounds>(s => s.UseClips(sounds));
        if (model.Police) PoliceKit(bike, mainBody, sounds, at.TailTop);

        // Air control: about 3 m/s² of sideways push, enough to save a jump, not to steer one.
        bike.AddComponent<Bike_Air_Controls>(a => a.flightForce = model.Mass * 3f);
        return bike;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition,
        Quaternion? localRotation = null, Vector3? localScale = null)
    {
        SceneObject o = Child(parent, name, localPosition);
        if (localRotation is Quaternion q) o.Transform.LocalRotation = q;
        if (localScale is Vector3 s) o.Transform.LocalScale = s;
        o.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = material; });
        return o;
    }

    private static SceneObject Wheel(SceneObject axle, string name, float radius, float section, int spokePairs, BikeMaterials mats)
    {
        SceneObject wheel = Child(axle, name, Vector3.Zero);
        var batch = new PartBatch();
        BikeShell.Wheel(batch, radius, section, spokePairs, mats);
        batch.Emit(wheel, name);
        // Solid only once the rider is down and the bike tumbles.
        wheel.AddComponent<SphereCollider>(c => { c.Radius = radius; c.Enabled = false; });
        return wheel;
    }

    private static ParticleEmitter Flame(SceneObject parent, string name, Vector3 localPosition)
    {
        SceneObject o = Child(parent, name, localPosition);
        o.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        return o.AddComponent<ParticleEmitter>(p =>
        {
            p.RateOverTime = 0f;
            p.StartLifetime = 0.28f;
            p.StartSpeed = 3.6f;
            p.StartSize = 0.32f;
            p.EndSize = 0.8f;
            p.StartColor = new Rgba(0.4f, 0.75f, 1f);
            p.EndColor = new Rgba(1f, 0.45f, 0.1f, 0f);
            p.ConeAngle = 8f;
            // A flame rides on its exhaust: left in the world, at speed it would strew a sparse
            // dotted line down the road instead of a jet behind the bike.
            p.Space = SimulationSpace.Local;
            p.Additive = true;
            p.MaxParticles = 200;
        });
    }

    /// <summary>Wheel dust: puffs that rise a little and fade, coloured by the surface each time.</summary>
    private static Template DustTemplate() => new("Dust", world =>
    {
        SceneObject o = world.CreateObject("Dust");
        o.AddComponent<ParticleEmitter>(p =>
        {
            p.PlayOnAwake = false;
            p.RateOverTime = 40f;
            p.StartLifetime = 1.1f;
            p.StartSpeed = 1.2f;
            p.StartSize = 0.35f;
            p.EndSize = 3f;
            p.Gravity = -0.05f;
            p.ConeAngle = 70f;
            p.Space = SimulationSpace.World;
            p.MaxParticles = 300;
        });
        return o;
    });

    private static Transform View(SceneObject bike, string name, Vector3 at, Vector3 lookAt)
    {
        SceneObject v = Child(bike, name, at);
        v.Transform.LocalRotation = Transform.LookRotation(lookAt - at, Vector3.UnitY);
        return v.Transform;
    }

    private static void PoliceKit(SceneObject bike, SceneObject mainBody, SoundBank sounds, Vector3 tailTop)
    {
        // The light bar stands on a plate on the tail, behind the rider, not in the air above it.
        var plate = new Material("Police Plate", new Rgba(0.16f, 0.16f, 0.17f));
        Part(mainBody, "Police Light Plate", Meshes.Box(0.36f, 0.05f, 0.12f), plate, tailTop);
        SceneObject rack = Child(mainBody, "Police Lights", tailTop + new Vector3(0f, 0.055f, 0f));
        var red = new Material("Police Red", new Rgba(0.5f, 0.03f, 0.03f)) { EmissionColor = new Rgba(1f, 0.05f, 0.05f) };
        var blue = new Material("Police Blue", new Rgba(0.03f, 0.08f, 0.5f)) { EmissionColor = new Rgba(0.1f, 0.3f, 1f) };
        SceneObject redObj = Part(rack, "Red", Meshes.Box(0.1f, 0.08f, 0.08f), red, new Vector3(-0.12f, 0f, 0f));
        SceneObject blueObj = Part(rack, "Blue", Meshes.Box(0.1f, 0.08f, 0.08f), blue, new Vector3(0.12f, 0f, 0f));
        Light redLight = redObj.AddComponent<Light>(l => { l.Color = new Rgba(1f, 0.1f, 0.1f); l.Intensity = 4f; l.Range = 8f; });
        Light blueLight = blueObj.AddComponent<Light>(l => { l.Color = new Rgba(0.2f, 0.35f, 1f); l.Intensity = 4f; l.Range = 8f; });
        redObj.AddComponent<LampGlow>(g => { g.Source = redLight; g.Material = red; g.FullIntensity = 4f; g.FollowEnabled = true; });
        blueObj.AddComponent<LampGlow>(g => { g.Source = blueLight; g.Material = blue; g.FullIntensity = 4f; g.FollowEnabled = true; });
        // Lights and siren are the rider's choice: they start off (and the siren silent) until switched on.
        AudioSource siren = rack.AddComponent<AudioSource>(s => { s.Loop = true; s.Volume = 0.6f; s.Mute = true; });
        bike.AddComponent<PoliceLights>(p =>
        {
            p.activeLight = false;
            p.policeAudioSource = siren;
            p.policeAudioClips = sounds.Sirens;
            p.RedLights = new[] { redLight };
            p.BlueLights = new[] { blueLight };
        });
    }
}
