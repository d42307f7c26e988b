namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// A kind of ride music: its tempo, its chord progressions (one per variant, four chords of a
/// bar each, played twice) and its groove, written as sixteen steps a bar ('x' hit, '.' rest;
/// for the bass a digit is the chord tone to play, 0 root, 1 third, 2 fifth, 3 the octave).
/// </summary>
public sealed record RideStyle(
    string Name,
    double BeatsPerMinute,
    Chord[][] Variants,
    string Kick,
    string Snare,
    string Hat,
    string Bass,
    string Arp,
    float Drive)
{
    /// <summary>Dry and driving, in minor: dust, rock and heat.</summary>
    public static readonly RideStyle Dust = new("Dust", 126,
        [
            [new(57, true), new(55, false), new(53, false), new(52, false)],
            [new(50, true), new(48, false), new(46, false), new(45, false)],
            [new(52, true), new(50, false), new(48, false), new(47, false)],
        ],
        Kick: "x.....x.x.......", Snare: "....x.......x...", Hat: "x.x.x.x.x.x.x.x.",
        Bass: "0.0.0.0.0.0.2.3.", Arp: "x..x..x...x..x..", Drive: 1f);

    /// <summary>Bright and open, in major: height and cold air.</summary>
    public static readonly RideStyle Summit = new("Summit", 120,
        [
            [new(50, false), new(45, false), new(47, true), new(43, false)],
            [new(55, false), new(50, false), new(52, true), new(48, false)],
            [new(53, false), new(48, false), new(50, true), new(46, false)],
        ],
        Kick: "x...x...x...x...", Snare: "....x.......x...", Hat: "..x...x...x...x.",
        Bass: "0.3...0.2.3...0.", Arp: "x.x.x.x.x.x.x.x.", Drive: 0.8f);

    /// <summary>Loose and funky, laid back: salt air and sunshine.</summary>
    public static readonly RideStyle Quay = new("Quay", 100,
        [
            [new(50, true), new(55, false), new(50, true), new(57, true)],
            [new(57, true), new(50, false), new(55, false), new(52, true)],
            [new(52, true), new(57, false), new(50, false), new(47, true)],
        ],
        Kick: "x.....x...x.....", Snare: "....x.......x..x", Hat: "xxx.xxx.xxx.xxx.",
        Bass: "0..0..2.3..2.0..", Arp: "..x...x...x.x...", Drive: 0.65f);

    /// <summary>Dark and pounding, a half step that grinds against the minor: heat under the ground.</summary>
    public static readonly RideStyle Magma = new("Magma", 112,
        [
            [new(52, true), new(53, false), new(52, true), new(50, true)],
            [new(57, true), new(58, false), new(57, true), new(55, true)],
            [new(50, true), new(51, false), new(48, true), new(50, true)],
        ],
        Kick: "x..x..x.x..x..x.", Snare: "....x.......x...", Hat: "x...x...x...x...",
        Bass: "0.00..0.0.00..3.", Arp: "x.....x.....x...", Drive: 1f);

    /// <summary>Quick and airy, a lifted major that never quite lands: wind above the clouds.</summary>
    public static readonly RideStyle Sky = new("Sky", 132,
        [
            [new(53, false), new(55, false), new(57, true), new(52, true)],
            [new(48, false), new(50, false), new(55, false), new(52, true)],
            [new(55, false), new(57, false), new(52, true), new(50, false)],
        ],
        Kick: "x...x...x...x...", Snare: "....x.......x...", Hat: "..x...x...x...x.",
        Bass: "0...0.2.0...3.2.", Arp: "xxxxxxxxxxxxxxxx", Drive: 0.7f);

    public static IReadOnlyList<RideStyle> All => [Dust, Summit, Quay, Magma, Sky];
}

/// <summary>A triad by its root (MIDI note) and whether it is minor.</summary>
public readonly record struct Chord(int Root, bool Minor)
{
    public int Third => Root + (Minor ? 3 : 4);
    public int Fifth => Root + 7;
    public int[] Tones => [Root, Third, Fifth];
}
