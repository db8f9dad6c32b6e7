using Engine;
using Engine.Rendering;
using PastelRunway;

namespace Game.Tests.Window;

/// <summary>The demo scene headless: the doll runs by herself and follows the held pointer sideways.</summary>
public class DemoSceneTests : GameTest
{
    Transform LoadDoll()
    {
        SceneManager.Register("Demo", DemoScene.Build);
        SceneManager.LoadSceneNow("Demo");
        return (GameObject.Find("Doll") ?? throw new InvalidOperationException("no doll")).transform;
    }

    static RawInput Pointer(float fractionX, bool down)
        => new() { PointerTopLeft = new Vector2(Screen.width * fractionX, Screen.height * 0.5f), PrimaryDown = down, PointerInWindow = true };

    [Theory]
    [InlineData(0.95f, 1)]
    [InlineData(0.05f, -1)]
    [InlineData(0.5f, 0)]
    public void HoldingThePointerSteersTowardsItsSide(float fractionX, int side)
    {
        var doll = LoadDoll();
        float z0 = doll.position.Z;
        for (int i = 0; i < 60; i++) Platform.Enqueue(Pointer(fractionX, true));
        Step(60);

        Assert.True(doll.position.Z > z0 + 5f, "she does not run forward by herself");
        if (side == 0) Assert.Equal(0f, doll.position.X, 3);
        else Assert.True(side * doll.position.X > 1.5f, $"x = {doll.position.X}, expected on side {side}");
        Assert.InRange(doll.position.X, -DemoScene.TrackHalfWidth, DemoScene.TrackHalfWidth);
    }

    [Fact]
    public void MovingThePointerWithoutTheButtonDoesNotSteer()
    {
        var doll = LoadDoll();
        for (int i = 0; i < 30; i++) Platform.Enqueue(Pointer(0.95f, false));
        Step(30);
        Assert.Equal(0f, doll.position.X, 3);
    }

    [Fact]
    public void ThePortraitCameraFeedsTheCornerImage()
    {
        LoadDoll();
        Step(2);
        var raw = Engine.Object.FindObjectOfType<Engine.UI.RawImage>() ?? throw new InvalidOperationException("no raw image");
        var cam = Camera.allCameras.Single(c => c.targetTexture != null);
        Assert.Same(cam.targetTexture, raw.texture);
        Assert.NotNull(Camera.main);
        Assert.Null(Camera.main!.targetTexture);
    }
}
