namespace ThrottlePeak.Game.scenes.levels;

/// <summary>What a level's hazard entry puts on the track.</summary>
public enum HazardKind
{
    /// <summary>A boulder held on a cliff over the road, let go as the bike comes near.</summary>
    FallingStone,

    /// <summary>A stone at the top of a chute beside the road, let go to roll across it.</summary>
    RollingStone,

    /// <summary>A burning rock that appears high over the road and drops, tumbling.</summary>
    VolcanoRock,

    /// <summary>A glass wall across the road whose panes the bike knocks out.</summary>
    Window,

    /// <summary>A slope beside the road that sends stones across it at intervals.</summary>
    LandSlide,

    /// <summary>A log swinging under a gantry over one side of the road.</summary>
    SwingingLog,

    /// <summary>Water filling a dip of the road over <see cref="HazardPlacement.length"/> metres.</summary>
    Water,

    /// <summary>A volcano beside the road throwing rocks from its glowing crater.</summary>
    Volcano,

    /// <summary>A row of direction arrows whose glow runs along <see cref="HazardPlacement.length"/> metres.</summary>
    ArrowRow,

    /// <summary>A windmill turning beside the road.</summary>
    Windmill,

    /// <summary>A lamp tower whose lamp sweeps round.</summary>
    Beacon,

    /// <summary>A sign that keeps its face to the camera.</summary>
    Sign,

    /// <summary>A windmill over a jump's gap, its blades sweeping down through the gap.</summary>
    BladeWindmill,

    /// <summary>A ferris wheel standing over the road, its gondolas sweeping low across it.</summary>
    FerrisWheel,

    /// <summary>A crusher head over the road that slams down and winds back up.</summary>
    Crusher,

    /// <summary>A boulder on a cliff beside the road, thrown across it as the bike comes near.</summary>
    CliffBoulder,

    /// <summary>A bridge of planks over a chasm of <see cref="HazardPlacement.length"/> metres that give way behind the bike.</summary>
    PlankBridge,

    /// <summary>A log across the whole road, swinging wide and slow along it.</summary>
    GateLog,

    /// <summary>Rocks strewn over the road's edges for <see cref="HazardPlacement.length"/> metres.</summary>
    Rubble,
}
