/*
 * Registers a scene that builds one posed doll per animator state name, set out on a floor in a
 * grid under a fixed light and camera, with no update code of its own.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>A gallery of the doll's animator states side by side, seen from the front and a little to the side.</summary>
public static class TestTrackPoses
{
    public const string SceneName = "DollPoses";

    public static void Register() => SceneManager.Register(SceneName, Build);

    public static void Build()
    {
        var states = DollPoses.RunnerStates.Concat(DollPoses.IslandStates).Concat(DollPoses.ChildStates).ToArray();
        const int PerRow = 3;
        var floor = new Material("GalleryFloor") { color = new Color32(235, 230, 255, 255) };
        MeshPart.Add("Floor", new GameObject("Gallery").transform, Primitives.Plane(20f, 20f), floor, new Vector3(2.2f, 0f, 7f), Vector3.One);
        for (int i = 0; i < states.Length; i++)
        {
            var rig = DollBody.Build();
            rig.name = states[i];
            // Fills rows of three: index 4 lands at x = 1 * 2.2 and z = 1 * 2.4. The camera's x of
            // 2.2 is the middle column, so change the spacing and the camera together.
            rig.transform.position = new Vector3((i % PerRow) * 2.2f, 0f, (i / PerRow) * 2.4f);
            // A yaw of 180 would face the camera, which looks along +Z; the extra 25 degrees turn
            // her slightly side on.
            rig.transform.rotation = VMath.Euler(0f, 205f, 0f);
            rig.GetComponent<Animator>()!.Play(states[i]);
        }
        var sun = new GameObject("Sun");
        sun.transform.rotation = VMath.Euler(50f, 150f, 0f);
        sun.AddComponent<Light>();
        var cam = new GameObject("Main Camera");
        cam.tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.99f, 0.9f, 0.95f, 1f);
        cam.transform.position = new Vector3(2.2f, 9f, -6f);
        cam.transform.rotation = VMath.Euler(42f, 0f, 0f);
    }
}
