using Engine;

namespace PastelRunway;

/// <summary>The beach island's places: a palm cove, a harbour, beach huts by the coast road, a pier.</summary>
public static partial class SceneryProps
{
    static void Palm(Kit _K, float _X, float _Z, float _Side, float _S)
    {
        if (_K.Next() < 0.3f)
        {
            // a sun umbrella over a towel
            _K.Add(Kit.Cyl, new Vector3(0.12f, 2.2f * _S, 0.12f), new Vector3(_X, Base + 1.1f * _S, _Z), s_White);
            _K.Add(Kit.Cone, new Vector3(2.4f * _S, 0.7f * _S, 2.4f * _S), new Vector3(_X, Base + 2.3f * _S, _Z), _K.Accent());
            _K.Add(Kit.Box, new Vector3(0.9f * _S, 0.05f, 1.8f * _S), new Vector3(_X + _Side * 0.8f, Base + 0.03f, _Z), _K.Accent());
            return;
        }
        // a trunk leaning away from the track, a crown of flat leaves and coconuts
        float lean = -_Side * 14f, h = 3.6f * _S;
        float topX = _X + _Side * MathF.Sin(14f * Mathf.Deg2Rad) * h;
        _K.Add(Kit.Cyl, new Vector3(0.34f * _S, h, 0.34f * _S), new Vector3((_X + topX) * 0.5f, Base + h * 0.5f, _Z), s_Wood, 0f, lean);
        var top = new Vector3(topX, Base + h, _Z);
        for (int k = 0; k < 5; k++)
            _K.Add(Kit.Ball, new Vector3(2.6f * _S, 0.18f * _S, 0.7f * _S), top + new Vector3(0f, -0.2f * _S, 0f), s_Leaf, k * 72f + 20f, -18f);
        _K.Add(Kit.Ball, new Vector3(0.4f * _S), top + new Vector3(0.2f, -0.35f * _S, 0.2f), C(170, 130, 100));
        _K.Add(Kit.Ball, new Vector3(2.4f * _S, 0.4f * _S, 2.4f * _S), new Vector3(_X, Base, _Z), C(255, 240, 206));
    }

    static void Harbour(Kit _K, float _X, float _Z, float _Side, float _S)
    {
        float r = _K.Next();
        if (r < 0.45f)
        {
            // a sailing boat on the water, bow along the track
            var hull = _K.Accent();
            _K.Add(Kit.Box, new Vector3(1.1f * _S, 0.6f * _S, 2.6f * _S), new Vector3(_X, Base + 0.2f, _Z), hull);
            _K.Add(Kit.Box, new Vector3(1.14f * _S, 0.14f * _S, 2.64f * _S), new Vector3(_X, Base + 0.2f + 0.32f * _S, _Z), s_White);
            _K.Add(Kit.Cyl, new Vector3(0.1f, 2.8f * _S, 0.1f), new Vector3(_X, Base + 1.8f * _S, _Z), s_Wood);
            _K.Add(Kit.Pyramid, new Vector3(0.08f, 2.2f * _S, 1.6f * _S), new Vector3(_X, Base + 2f * _S, _Z - 0.3f * _S), s_Cream);
            return;
        }
        if (r < 0.8f)
        {
            // a harbour house on its quay, out by the water's edge
            float x = _X + _Side * 3f;
            _K.Add(Kit.Box, new Vector3(3.2f * _S, 0.6f, 3.2f * _S), new Vector3(x, Base + 0.3f, _Z), C(226, 206, 186));
            _K.Add(Kit.Box, new Vector3(2.2f * _S, 2f * _S, 2.2f * _S), new Vector3(x, Base + 0.6f + _S, _Z), _K.Next() < 0.5f ? s_Cream : _K.Accent());
            _K.Add(Kit.Pyramid, new Vector3(3f * _S, 1.4f * _S, 3f * _S), new Vector3(x, Base + 0.6f + 2.7f * _S, _Z), C(255, 140, 150), 45f);
            return;
        }
        // a mooring post with a buoy
        _K.Add(Kit.Cyl, new Vector3(0.36f, 1.6f, 0.36f), new Vector3(_X, Base + 0.6f, _Z), s_Wood);
        _K.Add(Kit.Ball, new Vector3(0.7f), new Vector3(_X + 0.9f, Base + 0.1f, _Z), C(255, 120, 130));
    }

    static void Hut(Kit _K, float _X, float _Z, float _Side, float _S)
    {
        if (_K.Next() < 0.55f)
        {
            // a beach hut with a striped front and a pointed roof
            var stripe = _K.Accent();
            for (int k = 0; k < 3; k++)
                _K.Add(Kit.Box, new Vector3(1.8f * _S, 0.7f * _S, 1.8f * _S), new Vector3(_X, Base + (0.35f + 0.7f * k) * _S, _Z), k % 2 == 0 ? stripe : s_White);
            _K.Add(Kit.Pyramid, new Vector3(2.6f * _S, 1.2f * _S, 2.6f * _S), new Vector3(_X, Base + 2.7f * _S, _Z), s_White, 45f);
            return;
        }
        // a deck chair and a striped beach ball
        _K.Add(Kit.Box, new Vector3(0.8f * _S, 0.08f, 1.6f * _S), new Vector3(_X, Base + 0.5f * _S, _Z), _K.Accent(), 0f, 0f);
        _K.Add(Kit.Box, new Vector3(0.8f * _S, 1f * _S, 0.08f), new Vector3(_X, Base + 0.9f * _S, _Z + 0.8f * _S), _K.Accent());
        _K.Add(Kit.Ball, new Vector3(0.9f * _S), new Vector3(_X + _Side * 1.4f, Base + 0.45f * _S, _Z), C(255, 214, 120));
        _K.Add(Kit.Cyl, new Vector3(0.1f, 2.4f * _S, 0.1f), new Vector3(_X - _Side * 1.2f, Base + 1.2f * _S, _Z), s_White);
        _K.Add(Kit.Cone, new Vector3(2.2f * _S, 0.6f * _S, 2.2f * _S), new Vector3(_X - _Side * 1.2f, Base + 2.4f * _S, _Z), C(120, 200, 240));
    }

    static void Pier(Kit _K, float _X, float _Z, float _Side, float _S)
    {
        // planks on posts out of the water, a lantern on every other one
        float x = _X + _Side * 1.5f;
        _K.Add(Kit.Box, new Vector3(2.6f, 0.25f, 3.4f), new Vector3(x, Base + 1.2f, _Z), C(206, 176, 152));
        _K.Add(Kit.Cyl, new Vector3(0.3f, 1.4f, 0.3f), new Vector3(x - 1.1f, Base + 0.5f, _Z - 1.4f), s_Wood);
        _K.Add(Kit.Cyl, new Vector3(0.3f, 1.4f, 0.3f), new Vector3(x + 1.1f, Base + 0.5f, _Z + 1.4f), s_Wood);
        if (_K.Next() < 0.5f)
        {
            _K.Add(Kit.Cyl, new Vector3(0.1f, 2.2f, 0.1f), new Vector3(x, Base + 2.4f, _Z), C(120, 110, 150));
            _K.Lit(Kit.Ball, new Vector3(0.55f), new Vector3(x, Base + 3.6f, _Z), C(255, 226, 150));
        }
        else if (_K.Next() < 0.4f)
        {
            // a rowing boat tied beside it
            _K.Add(Kit.Ball, new Vector3(1.1f * _S, 0.5f * _S, 2.4f * _S), new Vector3(x + _Side * 2.2f, Base, _Z), _K.Accent());
        }
    }
}
