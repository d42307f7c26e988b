/*
 * Assembles a static, seated rider from ten capsule and sphere parts under one "Rider" node and
 * returns that node, so the caller can move, hide or remove the whole figure at once. No part gets
 * a collider or animation here.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.scenes;

/// <summary>A seated rider shape for a bike until the animated rider takes the seat.</summary>
public static class RiderStandIn
{
    public static SceneObject Build(GameWorld world, SceneObject mainBody, Material jacket, Material trim)
    {
        var suit = new Material("Rider Suit", new Rgba(0.15f, 0.16f, 0.2f));
        var helmet = new Material("Helmet", trim.Color);
        SceneObject rider = mainBody.CreateChild("Rider");
        // Part positions count from this seat point, not from the body's origin: the helmet's 0.72
        // up and 0.34 forward end at y 1.42, z 0.04 on the body.
        rider.Transform.LocalPosition = new Vector3(0f, 0.7f, -0.3f);
        void Part(string name, Mesh mesh, Material m, Vector3 at, Vector3 euler)
        {
            SceneObject o = rider.CreateChild(name);
            o.Transform.LocalPosition = at;
            o.Transform.LocalRotation = MathUtil.Euler(euler);
            o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = m; });
        }
        // Positive pitch tips a part's top towards +z, so 28 degrees leans the torso forward.
        Part("Torso", Meshes.Capsule(0.17f, 0.62f), jacket, new Vector3(0f, 0.32f, 0.12f), new Vector3(28f, 0f, 0f));
        Part("Helmet", Meshes.Sphere(0.15f), helmet, new Vector3(0f, 0.72f, 0.34f), Vector3.Zero);
        Part("Thigh L", Meshes.Capsule(0.08f, 0.46f), suit, new Vector3(-0.16f, 0.02f, 0.12f), new Vector3(80f, 0f, 0f));
        Part("Thigh R", Meshes.Capsule(0.08f, 0.46f), suit, new Vector3(0.16f, 0.02f, 0.12f), new Vector3(80f, 0f, 0f));
        // Negative pitch swings the shin's lower end forward. Left and right differ only in the
        // sign of x, so change them in pairs.
        Part("Shin L", Meshes.Capsule(0.07f, 0.44f), suit, new Vector3(-0.2f, -0.25f, 0.24f), new Vector3(-20f, 0f, 0f));
        Part("Shin R", Meshes.Capsule(0.07f, 0.44f), suit, new Vector3(0.2f, -0.25f, 0.24f), new Vector3(-20f, 0f, 0f));
        Part("Arm L", Meshes.Capsule(0.06f, 0.62f), jacket, new Vector3(-0.24f, 0.42f, 0.5f), new Vector3(62f, 0f, 0f));
        Part("Arm R", Meshes.Capsule(0.06f, 0.62f), jacket, new Vector3(0.24f, 0.42f, 0.5f), new Vector3(62f, 0f, 0f));
        return rider;
    }
}
