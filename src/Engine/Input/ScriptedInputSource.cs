using System.Globalization;
using System.Numerics;

namespace ThrottlePeak.Engine.Input;

/// <summary>
/// Input played from a script, for the <c>--input FILE</c> flag and for tests. One event per
/// line:
/// <code>
/// TIME key down NAME        TIME key up NAME          (a key, or a button such as Jump)
/// TIME axis NAME VALUE      (held until changed; 0 lets go)
/// TIME pointer down X Y [ID]   TIME pointer up X Y [ID]   (1280x720 layout units)
/// TIME click NAME           (the first usable UI button whose object is called NAME)
/// TIME tilt X Y             (device tilt, −1..1)
/// TIME type TEXT            (TEXT, everything after the word, typed in one frame)
/// </code>
/// TIME is unscaled seconds since start. An event takes effect in the first frame that
/// starts at or after its time (a frame starts at the unscaled time the previous one ended),
/// so a script lands on the same frames on every run. When one key, axis, finger or click
/// name changes twice in a frame, the second change and everything after it waits a frame,
/// so a press and release both seen in one frame still show as a press then a release.
/// Blank lines and lines starting with # are ignored.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private const double Slack = 1e-6;

    private readonly List<ScriptedInputEvent> _events;
    private int _next;
    private readonly HashSet<string> _keys = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, float> _axes = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<int, Vector2> _fingers = new();
    private Vector2? _tilt;
    private readonly HashSet<string> _changed = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<RawInput.Contact> _lifted = new();
    private readonly List<string> _clicks = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly HashSet<string> _warned = new(StringComparer.OrdinalIgnoreCase);

    public ScriptedInputSource(IEnumerable<ScriptedInputEvent> events)
    {
        // Stable: events at the same time keep the order they were written in.
        _events = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e).ToList();
    }

    public static ScriptedInputSource Parse(string text) => new(ParseEvents(text));

    public static ScriptedInputSource FromFile(string path) => Parse(File.ReadAllText(path));

    public IReadOnlyList<ScriptedInputEvent> Events => _events;

    /// <summary>Every event has been played.</summary>
    public bool Finished => _next >= _events.Count;

    public void Poll(RawInput into, InputSystem system)
    {
        double now = system.World.Clock.UnscaledTime;
        _changed.Clear();
        _lifted.Clear();
        _clicks.Clear();
        _typed.Clear();
        while (_next < _events.Count && _events[_next].Time <= now + Slack)
        {
            ScriptedInputEvent e = _events[_next];
            string subject = Subject(e, system);
            if (!_changed.Add(subject)) break;
            Apply(e, system);
            _next++;
        }

        foreach (string k in _keys)
        {
            if (KeyNames.TryParse(k, out Key key)) into.Keys.Add(key);
            else if (system.ButtonKeys(k) is { Count: > 0 } keys) into.Keys.Add(keys[0]);
            else if (_warned.Add(k)) system.World.Log.Info($"Input script: no key or button is called '{k}'");
        }
        foreach ((string name, float v) in _axes) into.Axes[name] = v;
        foreach ((int id, Vector2 pos) in _fingers) into.Contacts.Add(new RawInput.Contact(id, pos, true));
        into.Contacts.AddRange(_lifted);
        into.Clicks.AddRange(_clicks);
        into.Text.Append(_typed);
        if (_tilt != null) into.Tilt = _tilt;
    }

    private static string Subject(ScriptedInputEvent e, InputSystem system) => e.Kind switch
    {
        ScriptedInputKind.KeyDown or ScriptedInputKind.KeyUp => "key:" + e.Name,
        ScriptedInputKind.Axis => "axis:" + e.Name,
        ScriptedInputKind.PointerDown or ScriptedInputKind.PointerUp => "finger:" + e.PointerId.ToString(CultureInfo.InvariantCulture),
        ScriptedInputKind.Click => "click:" + e.Name,
        ScriptedInputKind.Type => "type",
        _ => "tilt",
    };

    private void Apply(ScriptedInputEvent e, InputSystem system)
    {
        switch (e.Kind)
        {
            case ScriptedInputKind.KeyDown: _keys.Add(e.Name); break;
            case ScriptedInputKind.KeyUp: _keys.Remove(e.Name); break;
            case ScriptedInputKind.Axis:
                if (e.Value == 0f) _axes.Remove(e.Name);
                else _axes[e.Name] = e.Value;
                break;
            case ScriptedInputKind.PointerDown: _fingers[e.PointerId] = system.CanvasToScreen(e.Position); break;
            case ScriptedInputKind.PointerUp:
                _fingers.Remove(e.PointerId);
                _lifted.Add(new RawInput.Contact(e.PointerId, system.CanvasToScreen(e.Position), false));
                break;
            case ScriptedInputKind.Click: _clicks.Add(e.Name); break;
            case ScriptedInputKind.Tilt: _tilt = e.Position; break;
            case ScriptedInputKind.Type: _typed.Append(e.Name); break;
        }
    }

    public static List<ScriptedInputEvent> ParseEvents(string text)
    {
        var events = new List<ScriptedInputEvent>();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try
            {
                events.Add(ParseLine(line));
            }
            catch (FormatException e)
            {
                throw new FormatException($"Input script line {n + 1}: {e.Message} ('{line}')", e);
            }
        }
        return events;
    }

    private static ScriptedInputEvent ParseLine(string line)
    {
        string[] w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (w.Length < 3) throw new FormatException("expected TIME ACTION ARGS");
        double time = Number(w[0]);
        string action = w[1].ToLowerInvariant();
        switch (action)
        {
            case "key" when w.Length >= 4:
                string key = string.Join(' ', w.Skip(3));
                return w[2].ToLowerInvariant() switch
                {
                    "down" => ScriptedInputEvent.KeyDown(time, key),
                    "up" => ScriptedInputEvent.KeyUp(time, key),
                    _ => throw new FormatException("key needs down or up"),
                };
            case "axis" when w.Length == 4:
                return ScriptedInputEvent.Axis(time, w[2], (float)Number(w[3]));
            case "pointer" when w.Length is 5 or 6:
                float x = (float)Number(w[3]), y = (float)Number(w[4]);
                int id = w.Length == 6 ? (int)Number(w[5]) : 0;
                return w[2].ToLowerInvariant() switch
                {
                    "down" => ScriptedInputEvent.PointerDown(time, x, y, id),
                    "up" => ScriptedInputEvent.PointerUp(time, x, y, id),
                    _ => throw new FormatException("pointer needs down or up"),
                };
            case "click":
                return ScriptedInputEvent.Click(time, string.Join(' ', w.Skip(2)));
            case "type":
                // The text is the rest of the line as written, spaces and all.
                int at = line.IndexOf(w[1], line.IndexOf(w[0], StringComparison.Ordinal) + w[0].Length, StringComparison.Ordinal) + w[1].Length + 1;
                return ScriptedInputEvent.Type(time, at < line.Length ? line[at..] : "");
            case "tilt" when w.Length == 4:
                return ScriptedInputEvent.Tilt(time, (float)Number(w[2]), (float)Number(w[3]));
            default:
                throw new FormatException($"cannot read action '{w[1]}' with {w.Length - 2} argument(s)");
        }
    }

    private static double Number(string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)
            ? v
            : throw new FormatException($"'{s}' is not a number");
}
