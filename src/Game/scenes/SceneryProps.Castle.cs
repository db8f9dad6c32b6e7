using Engine;

namespace PastelRunway;

/// <summary>The starlight castle's places: walls along the moat, a crystal cave, a palace garden, the spires.</summary>
public static partial class SceneryProps
{
    static readonly Color32 s_Stone = C(236, 232, 250);

    static void Battlement(Kit _K, float _X, float _Z, float _Side, float _S)
    {
        // a stretch of wall rising out of the moat, with merlons and a banner; a tower now and then
        float x = _Side * MathF.Max(MathF.Abs(_X), 7f);
        _K.Add(Kit.Box, new Vector3(1.4f, 4.2f, 3.3f), new Vector3(x, Base + 1.6f, _Z), s_Stone);
        _K.Add(Kit.Box, new Vector3(1.6f, 0.7f, 0.9f), new Vector3(x, Base + 4f, _Z - 0.8f), s_Stone);
        _K.Add(Kit.Box, new Vector3(1.6f, 0.7f, 0.9f), new Vector3(x, Base + 4f, _Z + 0.8f), s_Stone);
        if (_K.Next() < 0.35f)
            _K.Add(Kit.Box, new Vector3(0.1f, 1.8f, 0.9f), new Vector3(x - _Side * 0.76f, Base + 2.4f, _Z), _K.Accent());
        if (_K.Next() < 0.2f)
        {
            _K.Add(Kit.Cyl, new Vector3(2.4f, 6.4f, 2.4f), new Vector3(x + _Side * 2f, Base + 3.2f, _Z), C(244, 240, 255));
            _K.Add(Kit.Cone, new Vector3(3f, 2.6f, 3f), new Vector3(x + _Side * 2f, Base + 7.7f, _Z), C(170, 150, 240));
        }
    }

    static void Crystal(Kit _K, float _X, float _Z, float _Side, float _S)
    {
        // a cluster of glowing crystals on a dark rock
        _K.Add(Kit.Ball, new Vector3(2.4f * _S, 0.8f * _S, 2.2f * _S), new Vector3(_X, Base, _Z), C(120, 108, 176));
        var c = _K.Next() < 0.5f ? C(150, 236, 255) : C(255, 170, 236);
        _K.Lit(Kit.Pyramid, new Vector3(0.8f * _S, 2.8f * _S, 0.8f * _S), new Vector3(_X, Base + 1.3f * _S, _Z), c);
        _K.Lit(Kit.Pyramid, new Vector3(0.6f * _S, 1.8f * _S, 0.6f * _S), new Vector3(_X + 0.6f * _S, Base + 0.8f * _S, _Z + 0.3f), c);
        if (_K.Next() < 0.5f) _K.Lit(Kit.Pyramid, new Vector3(0.5f * _S, 1.4f * _S, 0.5f * _S), new Vector3(_X - 0.6f * _S, Base + 0.6f * _S, _Z - 0.3f), C(214, 190, 255));
    }

    static void Garden(Kit _K, float _X, float _Z, float _Side, float _S)
    {
        var green = C(110, 190, 130);
        float r = _K.Next();
        if (r < 0.4f)
        {
            // a clipped hedge along the path with flowers on it
            float x = _Side * (MathF.Abs(_X) * 0.4f + 3.6f);
            _K.Add(Kit.Box, new Vector3(1.2f, 1.4f, 3f), new Vector3(x, Base + 0.7f, _Z), green);
            _K.Add(Kit.Ball, new Vector3(0.4f), new Vector3(x, Base + 1.45f, _Z - 0.6f), _K.Accent());
            _K.Add(Kit.Ball, new Vector3(0.4f), new Vector3(x, Base + 1.45f, _Z + 0.7f), C(255, 160, 190));
            return;
        }
        if (r < 0.85f)
        {
            // a topiary: a ball on a stem, or a cone
            if (_K.Next() < 0.5f)
            {
                _K.Add(Kit.Cyl, new Vector3(0.2f, 1.4f * _S, 0.2f), new Vector3(_X, Base + 0.7f * _S, _Z), s_Wood);
                _K.Add(Kit.Ball, new Vector3(1.5f * _S), new Vector3(_X, Base + 1.9f * _S, _Z), green);
            }
            else
                _K.Add(Kit.Cone, new Vector3(1.3f * _S, 3f * _S, 1.3f * _S), new Vector3(_X, Base + 1.5f * _S, _Z), C(96, 176, 120));
            return;
        }
        // a fountain: a basin, a column and its water
        _K.Add(Kit.Cyl, new Vector3(2.6f, 0.5f, 2.6f), new Vector3(_X, Base + 0.25f, _Z), s_Stone);
        _K.Add(Kit.Cyl, new Vector3(2.2f, 0.1f, 2.2f), new Vector3(_X, Base + 0.52f, _Z), C(150, 210, 255));
        _K.Add(Kit.Cyl, new Vector3(0.4f, 1.6f, 0.4f), new Vector3(_X, Base + 1.2f, _Z), s_Stone);
        _K.Add(Kit.Ball, new Vector3(1f, 0.7f, 1f), new Vector3(_X, Base + 2.1f, _Z), C(170, 224, 255));
    }

    static void Spire(Kit _K, float _X, float _Z, float _Side, float _S)
    {
        // a slim spire with a golden roof, and a star floating over it
        float h = (3.5f + _K.Next() * 3f) * _S;
        _K.Add(Kit.Cyl, new Vector3(0.9f * _S, h, 0.9f * _S), new Vector3(_X, Base + h * 0.5f, _Z), C(246, 242, 255));
        _K.Add(Kit.Cone, new Vector3(1.2f * _S, 2.4f * _S, 1.2f * _S), new Vector3(_X, Base + h + 1.2f * _S, _Z), C(255, 210, 120));
        if (_K.Next() < 0.45f) _K.Lit(Kit.Ball, new Vector3(0.5f), new Vector3(_X, Base + h + 3.4f * _S, _Z), C(255, 240, 170));
        else _K.Add(Kit.Ball, new Vector3(0.6f * _S), new Vector3(_X + _Side * 0.8f, Base + 0.3f * _S, _Z), _K.Accent());
    }
}
