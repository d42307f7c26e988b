using System.Numerics;

namespace ThrottlePeak.Engine.Animation;

public sealed partial class Animator
{
    private const int GoalCount = 4;
    private readonly IKChain?[] _chains = new IKChain?[GoalCount];
    private readonly Vector3[] _goalPosition = new Vector3[GoalCount];
    private readonly Quaternion[] _goalRotation = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    private readonly float[] _positionWeight = new float[GoalCount];
    private readonly float[] _rotationWeight = new float[GoalCount];

    /// <summary>Which joints a goal moves; the rider builder sets one per limb.</summary>
    public void SetIKChain(AvatarIKGoal goal, IKChain? chain) => _chains[(int)goal] = chain;

    public IKChain? GetIKChain(AvatarIKGoal goal) => _chains[(int)goal];

    public void SetIKPosition(AvatarIKGoal goal, Vector3 worldPosition) => _goalPosition[(int)goal] = worldPosition;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion worldRotation) => _goalRotation[(int)goal] = worldRotation;

    /// <summary>0 leaves the animated limb alone, 1 puts its end on the goal. Weights last for
    /// one IK pass: set them in OnAnimatorIK every frame the goal should hold.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _positionWeight[(int)goal] = Math.Clamp(weight, 0f, 1f);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _rotationWeight[(int)goal] = Math.Clamp(weight, 0f, 1f);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goalPosition[(int)goal];

    public Quaternion GetIKRotation(AvatarIKGoal goal) => _goalRotation[(int)goal];

    public float GetIKPositionWeight(AvatarIKGoal goal) => _positionWeight[(int)goal];

    public float GetIKRotationWeight(AvatarIKGoal goal) => _rotationWeight[(int)goal];

    /// <summary>Each IK layer in turn: clear the weights, let the object's components set goals
    /// in OnAnimatorIK, then bend the limbs to them.</summary>
    internal void RunIKPass()
    {
        if (_layers.Count == 0)
        {
            RunIKLayer(0);
            return;
        }
        foreach (AnimatorLayer layer in _layers)
            if (layer.IKPass) RunIKLayer(layer.Index);
    }

    private void RunIKLayer(int layerIndex)
    {
        Array.Clear(_positionWeight);
        Array.Clear(_rotationWeight);
        World.RunAnimatorIK(SceneObject, layerIndex);
        for (int g = 0; g < GoalCount; g++)
        {
            IKChain? chain = _chains[g];
            if (chain == null || (_positionWeight[g] <= 0f && _rotationWeight[g] <= 0f)) continue;
            TwoBoneIK.Apply(chain.Upper, chain.Middle, chain.End, chain.WorldHint(Transform),
                _goalPosition[g], _positionWeight[g], _goalRotation[g], _rotationWeight[g]);
        }
    }
}
