using Engine;
using Engine.Rendering;

namespace Game.Tests.Window;

/// <summary>Where meshes are drawn on the screen, read headless from the camera.</summary>
public static class ScreenBox
{
    /// <summary>The pixel box (origin top left) of every shown mesh under <paramref name="_Root"/>, from its vertices.</summary>
    public static PixelRect Of(Camera _Cam, Transform _Root)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in _Root.gameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.gameObject.activeInHierarchy && r.enabled && r.mesh != null))
        {
            var m = r.transform.localToWorldMatrix;
            foreach (var v in r.mesh!.vertices)
            {
                var p = _Cam.WorldToScreenPoint(Vector3.Transform(v, m));
                if (p.Z <= 0f) continue;
                x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, Engine.Screen.height - p.Y); y1 = MathF.Max(y1, Engine.Screen.height - p.Y);
            }
        }
        return x0 > x1 ? default : new PixelRect((int)x0, (int)y0, (int)MathF.Ceiling(x1 - x0), (int)MathF.Ceiling(y1 - y0));
    }

    /// <summary>The box around both (an empty one is left out).</summary>
    public static PixelRect Union(PixelRect _A, PixelRect _B)
    {
        if (_A.W == 0) return _B;
        if (_B.W == 0) return _A;
        int x = Math.Min(_A.X, _B.X), y = Math.Min(_A.Y, _B.Y);
        return new PixelRect(x, y, Math.Max(_A.Right, _B.Right) - x, Math.Max(_A.Bottom, _B.Bottom) - y);
    }

    public static bool Overlaps(PixelRect _A, PixelRect _B)
        => _A.W > 0 && _B.W > 0 && _A.X < _B.Right && _B.X < _A.Right && _A.Y < _B.Bottom && _B.Y < _A.Bottom;
}
