using Engine;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A camera laid out for a portrait shape keeps what that shape shows across the sides on any window.</summary>
public sealed class CameraShapeTests : EngineTest
{
    [Theory]
    [InlineData(9f / 16f)]
    [InlineData(9f / 19.5f)]
    [InlineData(1f / 3f)]
    public void Narrower_windows_widen_the_vertical_field_so_the_horizontal_one_stays(float _Aspect)
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.referenceAspect = 9f / 16f;
        float v = cam.VerticalFieldOfView(_Aspect);
        float half = MathF.Tan(v * 0.5f * Mathf.Deg2Rad) * _Aspect;
        Assert.Equal(MathF.Tan(30f * Mathf.Deg2Rad) * 9f / 16f, half, 5);
    }

    [Theory]
    [InlineData(0f, 16f / 9f, 60f)]        // no reference shape: the field is what it says
    [InlineData(0f, 0.3f, 60f)]
    [InlineData(0.5625f, 1f, 60f)]         // wider windows keep the vertical field and show more at the sides
    [InlineData(0.5625f, 16f / 9f, 60f)]
    public void Other_shapes_keep_the_vertical_field(float _Reference, float _Aspect, float _Expected)
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.referenceAspect = _Reference;
        Assert.Equal(_Expected, cam.VerticalFieldOfView(_Aspect), 4);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 960)]
    [InlineData(1280, 720)]
    public void A_point_at_the_side_of_the_portrait_view_stays_in_view_on_every_window(int _Width, int _Height)
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.referenceAspect = 9f / 16f;
        // the right edge of the 9:16 view, 10 units ahead
        float x = 10f * MathF.Tan(30f * Mathf.Deg2Rad) * 9f / 16f;
        try
        {
            Screen.SetSize(_Width, _Height);
            var v = cam.WorldToViewportPoint(new Vector3(x, 0f, 10f));
            Assert.InRange(v.X, 0f, 1.0001f);
            var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(new Vector3(x, 0f, 10f)));
            Assert.Equal(x / 10f, ray.direction.X / ray.direction.Z, 4);
        }
        finally { Screen.SetSize(540, 960); }
    }
}
