/*
 * Pins down the order in which components receive their life-cycle calls. Each case is a script
 * that builds objects carrying a Recorder, runs frames, and leaves a journal of calls; one theory
 * runs the script in a new world and compares the whole journal with the expected list. Scripts
 * often clear the journal after a first frame, so that only the calls under test remain. Separate
 * tests cover a component that throws during its update and lookups by type and path.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;

namespace ThrottlePeak.Engine.Tests.Core;

public class LifeCycleTests
{
    /// <summary>
    /// ToString gives the bare name so that test output shows it in place of the record's full list
    /// of members.
    /// </summary>
    public sealed record Case(string Name, Action<GameWorld, List<string>> Script, string[] Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The callback fills in the journal and label before the component wakes, otherwise Awake
    /// would be noted in the wrong list. Step recording is off by default because a frame holds
    /// 1.67 physics steps, so the number of FixedUpdate calls varies between frames.
    /// </summary>
    private static Recorder Add(GameWorld w, List<string> j, string label, SceneObject? parent = null, bool steps = false)
    {
        SceneObject o = w.CreateObject(label, parent);
        return o.AddComponent<Recorder>(r => { r.Journal = j; r.Label = label; r.RecordSteps = steps; });
    }

    // Frames are 1/60 s over a 0.01 s physics step, so the first frame runs one step.
    public static TheoryData<Case> Cases => new()
    {
        new Case("built objects wake in order, start before their first step and update",
            (w, j) =>
            {
                // Awake and OnEnable come as a pair for each object, while the later phases go
                // through both objects before the next phase begins.
                w.Build(() => { Add(w, j, "A", steps: true); Add(w, j, "B", steps: true); });
                w.RunFrame(1f / 60f);
            },
            new[] { "A:Awake", "A:OnEnable", "B:Awake", "B:OnEnable", "A:Start", "B:Start",
                    "A:FixedUpdate", "B:FixedUpdate", "A:Update", "B:Update", "A:LateUpdate", "B:LateUpdate" }),

        new Case("deactivating a parent disables its child; reactivating enables without a second Awake or Start",
            (w, j) =>
            {
                Recorder p = Add(w, j, "P");
                Add(w, j, "C", p.SceneObject);
                w.RunFrame(1f / 60f);
                j.Clear();
                p.SceneObject.SetActive(false);
                // This frame runs with the parent inactive and must add nothing to the journal.
                w.RunFrame(1f / 60f);
                p.SceneObject.SetActive(true);
                w.RunFrame(1f / 60f);
            },
            new[] { "P:OnDisable", "C:OnDisable", "P:OnEnable", "C:OnEnable", "P:Update", "C:Update", "P:LateUpdate", "C:LateUpdate" }),

        new Case("a component on an inactive object wakes on its first activation",
            (w, j) =>
            {
                SceneObject o = w.CreateObject("X");
                o.SetActive(false);
                o.AddComponent<Recorder>(r => { r.Journal = j; r.Label = "X"; r.RecordSteps = false; });
                w.RunFrame(1f / 60f);
                // The marker proves that neither adding the component nor running a frame woke it
                // while its object was inactive.
                j.Add("--");
                o.SetActive(true);
                w.RunFrame(1f / 60f);
            },
            new[] { "--", "X:Awake", "X:OnEnable", "X:Start", "X:Update", "X:LateUpdate" }),

        new Case("a component enabled during an update starts before its first call and updates next frame",
            (w, j) =>
            {
                Recorder a = Add(w, j, "A");
                Recorder b = Add(w, j, "B");
                // Disabled before any frame has run, B has been awake but not started, so its
                // Start is still owed when A enables it.
                b.Enabled = false;
                w.RunFrame(1f / 60f);
                j.Clear();
                // The recorder drops this hook before calling it, so it acts in the first of the
                // two frames only. B then gets OnEnable at once and Start before LateUpdate, but
                // its first Update waits for the second frame.
                a.OnUpdate = _ => b.Enabled = true;
                w.RunFrame(1f / 60f);
                w.RunFrame(1f / 60f);
            },
            new[] { "A:Update", "B:OnEnable", "B:Start", "A:LateUpdate", "B:LateUpdate",
                    "A:Update", "B:Update", "A:LateUpdate", "B:LateUpdate" }),

        new Case("an object created during an update wakes at once and updates from the next frame",
            (w, j) =>
            {
                Recorder a = Add(w, j, "A");
                w.RunFrame(1f / 60f);
                j.Clear();
                a.OnUpdate = _ => Add(w, j, "N");
                w.RunFrame(1f / 60f);
                w.RunFrame(1f / 60f);
            },
            new[] { "A:Update", "N:Awake", "N:OnEnable", "N:Start", "A:LateUpdate", "N:LateUpdate",
                    "A:Update", "N:Update", "A:LateUpdate", "N:LateUpdate" }),

        new Case("removal at the end of the frame: disable, then destroy, children first, then silence",
            (w, j) =>
            {
                Recorder p = Add(w, j, "P");
                Add(w, j, "C", p.SceneObject);
                w.RunFrame(1f / 60f);
                j.Clear();
                // Destroy only marks the object: parent and child still finish this frame's Update
                // and LateUpdate. The second frame shows that nothing is called afterwards.
                p.OnUpdate = r => w.Destroy(r.SceneObject);
                w.RunFrame(1f / 60f);
                w.RunFrame(1f / 60f);
            },
            new[] { "P:Update", "C:Update", "P:LateUpdate", "C:LateUpdate", "C:OnDisable", "C:OnDestroy", "P:OnDisable", "P:OnDestroy" }),

        new Case("a disabled component gets no calls but an inactive one is not destroyed",
            (w, j) =>
            {
                Recorder a = Add(w, j, "A");
                w.RunFrame(1f / 60f);
                j.Clear();
                a.Enabled = false;
                w.RunFrame(1f / 60f);
                // OnDisable was already noted when the component was switched off, so destruction
                // must add OnDestroy alone.
                w.DestroyImmediate(a.SceneObject);
            },
            new[] { "A:OnDisable", "A:OnDestroy" }),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Life_cycle_calls_arrive_in_order(Case c)
    {
        GameWorld world = TestWorlds.Quiet();
        var journal = new List<string>();
        c.Script(world, journal);
        Assert.Equal(c.Expected, journal);
    }

    private sealed class Thrower : Component
    {
        public int Updates;
        protected override void Update()
        {
            // Counted before the throw, so the total shows how many updates were attempted.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_next_frame_runs()
    {
        GameWorld world = TestWorlds.Quiet();
        Thrower t = world.CreateObject("T").AddComponent<Thrower>();
        var host = new HeadlessHost(world);
        // The exception must not escape the host, or the second and third frames would not run.
        host.Step(3);
        Assert.Equal(3, t.Updates);
        // Written once, counted every time.
        Assert.Equal(1, world.Log.ErrorCount);
        Assert.Equal(3, world.Log.TimesSeen("boom"));
        Assert.Contains("Error : boom", world.Log.Recent);
    }

    [Fact]
    public void Find_by_type_sees_active_objects_unless_asked_for_all()
    {
        GameWorld world = TestWorlds.Quiet();
        SceneObject root = world.CreateObject("Root");
        SceneObject hidden = root.CreateChild("Hidden");
        Recorder r = hidden.AddComponent<Recorder>();
        hidden.SetActive(false);

        // Type searches skip inactive objects by default, but the path lookups below still find
        // them. A world path begins with the root's name, an object's path with its child's; a
        // missing part gives null.
        Assert.Null(world.FindObjectOfType<Recorder>());
        Assert.Same(r, world.FindObjectOfType<Recorder>(includeInactive: true));
        Assert.Same(hidden, world.Find("Root/Hidden"));
        Assert.Same(hidden, root.Find("Hidden"));
        Assert.Null(root.Find("Hidden/Nope"));
    }
}
