using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.play;

/// <summary>
/// A body-less copy of how a bike looks: each of its meshes as a child of <c>into</c>, placed
/// where it sits on the bike. The ghost and the replay both draw a recorded run this way, so
/// neither needs the bike's physics or rider.
/// </summary>
public static class MeshCopy
{
    /// <param name="material">One material for every part (the ghost's glass), or null to keep each part's own.</param>
    /// <param name="skip">A subtree left out (the rider, which is copied as a tree of its own to be posed).</param>
    public static void Of(SceneObject bike, SceneObject into, Material? material = null, bool castShadows = true, Transform? skip = null)
    {
        Matrix4x4 toBike = bike.Transform.WorldToLocal;
        foreach (MeshRenderer r in bike.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null || (skip != null && Under(r.Transform, skip))) continue;
            Matrix4x4 rel = r.Transform.LocalToWorld * toBike;
            if (!Matrix4x4.Decompose(rel, out Vector3 scale, out Quaternion rot, out Vector3 pos)) continue;
            SceneObject part = into.CreateChild(r.SceneObject.Name);
            part.Transform.LocalPosition = pos;
            part.Transform.LocalRotation = rot;
            part.Transform.LocalScale = scale;
            part.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = r.Mesh;
                m.Material = material ?? r.Material;
                if (!castShadows) m.CastShadows = false;
            });
        }
    }

    private static bool Under(Transform t, Transform root)
    {
        for (Transform? p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
