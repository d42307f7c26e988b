using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.frontend;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// The menu rider's idles: a rest state and six small moves of the head and body (look left,
/// look right, rev forward, stretch back, nod, look down at the bike), each chosen by the
/// "RiderAnimation" integer and returning to rest. Hands and feet stay on the bike by IK.
/// </summary>
public static class MenuRiderIdles
{
    public static Animator Build(RiderRig rider)
    {
        SceneObject root = rider.SceneObject;
        // The idles ride on a layer over the seated pose, which keeps the rest of the body on the bike.
        Animator a = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        a.AddParameter(Rider_Idles_Garage.Parameter, AnimatorParameterType.Int);
        AnimatorLayer l = a.AddLayer("Idles");

        string head = Path(rider.Head, root), chest = Path(rider.Chest, root), spine = Path(rider.Spine, root);
        Vector3 headRest = rider.Head.LocalEulerAngles, chestRest = rider.Chest.LocalEulerAngles, spineRest = rider.Spine.LocalEulerAngles;

        AnimationClip Idle(string name, float length, Vector3 headTurn, Vector3 chestTurn, Vector3 spineTurn) =>
            new AnimationClip(name, length)
                .Euler(head, (0f, headRest), (length * 0.3f, headRest + headTurn), (length * 0.7f, headRest + headTurn), (length, headRest))
                .Euler(chest, (0f, chestRest), (length * 0.3f, chestRest + chestTurn), (length * 0.7f, chestRest + chestTurn), (length, chestRest))
                .Euler(spine, (0f, spineRest), (length * 0.3f, spineRest + spineTurn), (length * 0.7f, spineRest + spineTurn), (length, spineRest));

        var rest = new AnimationClip(Rider_Idles_Garage.RestState, 1.6f)
            .Euler(head, (0f, headRest)).Euler(chest, (0f, chestRest)).Euler(spine, (0f, spineRest));
        l.AddState(Rider_Idles_Garage.RestState, rest);
        l.DefaultState = Rider_Idles_Garage.RestState;

        AnimationClip[] idles =
        {
            Idle("Look_Left", 2.4f, new Vector3(0f, -45f, 0f), new Vector3(0f, -10f, 0f), Vector3.Zero),
            Idle("Look_Right", 2.4f, new Vector3(0f, 45f, 0f), new Vector3(0f, 10f, 0f), Vector3.Zero),
            Idle("Rev_Forward", 1.8f, new Vector3(10f, 0f, 0f), new Vector3(14f, 0f, 0f), new Vector3(8f, 0f, 0f)),
            Idle("Stretch_Back", 2.2f, new Vector3(-18f, 0f, 0f), new Vector3(-10f, 0f, 0f), new Vector3(-6f, 0f, 0f)),
            Idle("Nod", 1.2f, new Vector3(16f, 0f, 0f), Vector3.Zero, Vector3.Zero),
            Idle("Look_Down", 2.0f, new Vector3(28f, 0f, 12f), new Vector3(6f, 0f, 4f), Vector3.Zero),
        };
        for (int i = 0; i < idles.Length; i++)
        {
            l.AddState(idles[i].Name, idles[i]);
            l.AddTransition(Rider_Idles_Garage.RestState, idles[i].Name).AfterExitTime(1f)
                .When(Rider_Idles_Garage.Parameter, AnimatorConditionMode.Equals, i);
            l.AddTransition(idles[i].Name, Rider_Idles_Garage.RestState).AfterExitTime(1f);
        }
        root.AddComponent<Rider_Idles_Garage>(r => r.animator = a);
        return a;
    }

    private static string Path(Transform bone, SceneObject root)
    {
        var names = new List<string>();
        for (Transform? t = bone; t != null && t != root.Transform; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
