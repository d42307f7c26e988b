using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.play;

/// <summary>
/// A body-less copy of the rider's bone tree, meshes and all, that a recorded
/// <see cref="RiderSnapshot"/> is put on: what lets the ghost and the replay show the rider
/// riding the recorded run, not sitting still on it.
/// </summary>
public sealed class RiderCopy
{
    private readonly Transform[] _bones;
    private readonly Transform _hips;
    private readonly Transform _bike;

    private RiderCopy(Transform bike, Transform hips, Transform[] bones)
    {
        _bike = bike;
        _hips = hips;
        _bones = bones;
    }

    /// <summary>
    /// Copies <paramref name="rig"/>'s tree under <paramref name="into"/>, which stands for the
    /// bike <paramref name="bike"/> (the rider's root kept where it sits on the bike); null when
    /// the tree lacks a bone.
    /// </summary>
    public static RiderCopy? Of(RiderRig rig, SceneObject bike, SceneObject into, Material? material = null, bool castShadows = true)
    {
        Matrix4x4 rel = rig.Transform.LocalToWorld * bike.Transform.WorldToLocal;
        if (!Matrix4x4.Decompose(rel, out Vector3 scale, out Quaternion rot, out Vector3 pos)) return null;
        SceneObject root = into.CreateChild(RiderBones.Root);
        root.Transform.LocalPosition = pos;
        root.Transform.LocalRotation = rot;
        root.Transform.LocalScale = scale;
        var byName = new Dictionary<string, Transform>();
        CopyChildren(rig.Transform, root.Transform, byName, material, castShadows);
        var bones = new Transform[RiderSnapshot.BoneCount];
        for (int i = 0; i < bones.Length; i++)
        {
            if (!byName.TryGetValue(RiderBones.All[i], out Transform? t)) return null;
            bones[i] = t;
        }
        return new RiderCopy(into.Transform, byName[RiderBones.Hips], bones);
    }

    private static void CopyChildren(Transform from, Transform to, Dictionary<string, Transform> byName, Material? material, bool castShadows)
    {
        foreach (Transform child in from.Children)
        {
            if (!child.SceneObject.ActiveSelf) continue;
            SceneObject copy = to.SceneObject.CreateChild(child.SceneObject.Name);
            copy.Transform.LocalPosition = child.LocalPosition;
            copy.Transform.LocalRotation = child.LocalRotation;
            copy.Transform.LocalScale = child.LocalScale;
            byName.TryAdd(child.SceneObject.Name, copy.Transform);
            if (child.SceneObject.GetComponent<MeshRenderer>() is { Mesh: not null } r)
            {
                copy.AddComponent<MeshRenderer>(m =>
                {
                    m.Mesh = r.Mesh;
                    m.Material = material ?? r.Material;
                    if (!castShadows) m.CastShadows = false;
                });
            }
            CopyChildren(child, copy.Transform, byName, material, castShadows);
        }
    }

    /// <summary>The copy's bone <paramref name="i"/>, in the order of <see cref="RiderBones.All"/>.</summary>
    public Transform Bone(int i) => _bones[i];

    public Transform Hips => _hips;

    /// <summary>Puts the copy in <paramref name="pose"/>: the bones turned, the hips where the pose has them on the bike.</summary>
    public void Apply(RiderSnapshot pose)
    {
        for (int i = 0; i < _bones.Length; i++) _bones[i].LocalRotation = pose.Bones[i];
        _hips.Position = _bike.TransformPoint(pose.Hips);
    }
}
