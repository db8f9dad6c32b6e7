using Engine;
using Engine.Rendering;
using PastelRunway;

namespace Game.Tests.Window;

/// <summary>The render-texture check headless: the second camera feeds the corner picture, the main camera draws to the window.</summary>
public class DemoSceneTests : GameTest
{
    [Fact]
    public void The_portrait_camera_feeds_the_corner_image_and_turns_with_the_doll()
    {
        SceneManager.Register(DemoScene.SceneName, DemoScene.Build);
        SceneManager.LoadSceneNow(DemoScene.SceneName);
        Step(2);
        var raw = Engine.Object.FindObjectOfType<Engine.UI.RawImage>() ?? throw new InvalidOperationException("no raw image");
        var cam = Camera.allCameras.Single(c => c.targetTexture != null);
        Assert.Same(cam.targetTexture, raw.texture);
        Assert.NotNull(Camera.main);
        Assert.Null(Camera.main!.targetTexture);

        // the picture stays on her face while she turns
        var doll = GameObject.Find("Doll")!.transform;
        float yaw = doll.eulerAngles.Y;
        StepSeconds(1f);
        Assert.NotEqual(yaw, doll.eulerAngles.Y, 1);
        var toCamera = cam.transform.position - doll.position;
        var flat = Vector3.Normalize(new Vector3(toCamera.X, 0f, toCamera.Z));
        Assert.True(Vector3.Dot(flat, doll.forward) > 0.99f, "the portrait camera stays in front of her");
    }
}
