/*
 * Builds pines and rocks under a given parent from shared meshes, stretched to the wanted size by
 * each object's transform. The two methods are independent, and each returns the root object of
 * what it built.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>Trees and rocks that dress a track; solid, so riding into one is a crash.</summary>
public static class Scenery
{
    private static readonly Mesh Trunk = Meshes.Cylinder(0.25f, 1f, 8);
    private static readonly Mesh Crown = Meshes.Cone(1f, 1f, 9);
    private static readonly Mesh Boulder = Meshes.Sphere(1f, 10, 7);

    public static SceneObject Pine(GameWorld world, SceneObject parent, Vector3 at, float height, Materials m)
    {
        SceneObject tree = world.CreateObject("Pine", parent);
        tree.Transform.Position = at;
        SceneObject trunk = tree.CreateChild("Trunk");
        // Half the trunk's length, so its foot rests at the tree's origin: height 10 gives a trunk
        // 3 long, centred 1.5 up.
        trunk.Transform.LocalPosition = new Vector3(0f, height * 0.15f, 0f);
        trunk.Transform.LocalScale = new Vector3(1f, height * 0.3f, 1f);
        trunk.AddComponent<MeshRenderer>(r => { r.Mesh = Trunk; r.Material = m.Bark; });
        // Same radius and height as the Trunk mesh, so change them together; the crown layers get
        // no collider.
        trunk.AddComponent<CylinderCollider>(c => { c.Radius = 0.25f; c.Height = 1f; });
        for (int i = 0; i < 3; i++)
        {
            SceneObject layer = tree.CreateChild("Crown " + i);
            // At height 10 the cone radii are 3.2, 2.5 and 1.8; each cone is 4 tall but only 2
            // above the last, so neighbours overlap by half.
            float w = height * (0.32f - i * 0.07f);
            layer.Transform.LocalPosition = new Vector3(0f, height * (0.42f + i * 0.2f), 0f);
            layer.Transform.LocalScale = new Vector3(w, height * 0.4f, w);
            layer.AddComponent<MeshRenderer>(r => { r.Mesh = Crown; r.Material = m.Needles; });
        }
        return tree;
    }

    public static SceneObject Rock(GameWorld world, SceneObject parent, Vector3 at, float size, Materials m)
    {
        SceneObject rock = world.CreateObject("Rock", parent);
        rock.Transform.Position = at;
        rock.Transform.LocalScale = new Vector3(size, size * 0.7f, size * 0.9f);
        rock.AddComponent<MeshRenderer>(r => { r.Mesh = Boulder; r.Material = m.Rock; });
        // Equals the Boulder mesh's radius before the uneven scale above.
        rock.AddComponent<SphereCollider>(c => c.Radius = 1f);
        return rock;
    }
}
