using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.opponents;

namespace ThrottlePeak.Game.play;

/// <summary>
/// Shows the player's place against the opponent, "1" or "2", and tells the level component at
/// the finish whether the player is ahead. Places are compared by how far along the track's
/// centre line each bike has got, not by straight-line distance to the finish, which names the
/// wrong leader wherever a track turns back on itself.
/// </summary>
public class Bike_Ranking : Component
{
    public Transform? me;
    public Transform? opponent;
    public Transform? finish;
    public AI_Movement? opp_AI;
    public bool aheadOfOpponent;
    public Text? posTxt;

    /// <summary>The riding line of each level of the scene, in the level component's order.</summary>
    public List<GuidePath> guides = new();

    private GuidePath? _guide;
    private int _myIndex, _oppIndex;

    /// <summary>Metres along the line: the player's and the opponent's.</summary>
    public float MyProgress { get; private set; }
    public float OpponentProgress { get; private set; }

    protected override void Start() => me = Transform;

    public void InitializeOpponent(Transform t)
    {
        finish = t;
        opp_AI = World.FindObjectOfType<AI_Movement>();
        opponent = opp_AI?.Transform;
        int level = GetComponent<Complete_Level>()?.levelIndex ?? 0;
        _guide = level >= 0 && level < guides.Count ? guides[level] : null;
        _myIndex = _oppIndex = 0;
        aheadOfOpponent = true;
    }

    protected override void Update()
    {
        if (opp_AI == null || opponent == null || me == null) return;
        if (!opp_AI.completedRace)
        {
            MyProgress = Along(me, ref _myIndex);
            OpponentProgress = Along(opponent, ref _oppIndex);
            // Level pegging counts as the player in front.
            aheadOfOpponent = MyProgress >= OpponentProgress;
        }
        else
        {
            aheadOfOpponent = false;
        }
        if (posTxt != null) posTxt.Value = aheadOfOpponent ? "1" : "2";
    }

    /// <summary>Distance along the line of the point nearest to a bike, searched in a window
    /// around where it was last, so a bike on one leg of a hairpin is never taken for one on
    /// the other; a bike put back far away (a reset) is found again on the whole line.</summary>
    private float Along(Transform t, ref int index)
    {
        if (_guide == null)
        {
            // Without a line, the straight-line distance to the finish is all there is.
            return finish == null ? 0f : -System.Numerics.Vector3.Distance(finish.Position, t.Position);
        }
        int near = _guide.Nearest(t.Position, index - 30, 120);
        if (System.Numerics.Vector3.Distance(_guide[near].Position, t.Position) > 25f) near = _guide.Nearest(t.Position);
        index = near;
        return _guide[near].Distance;
    }
}
