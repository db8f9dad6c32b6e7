using Engine;

namespace PastelRunway;

/// <summary>The candy forest's places: gumdrop hills, a milk lake of candy canes, cupcakes, a gingerbread lane.</summary>
public static partial class SceneryProps
{
    static void Gumdrop(Kit _K, float _X, float _Z, float _Side, float _S)
    {
        if (_K.Next() < 0.5f)
        {
            // a gumdrop hill, half sunk in the ground, with sugar grains
            var c = _K.Accent();
            _K.Add(Kit.Ball, new Vector3(2.4f * _S, 2.2f * _S, 2.4f * _S), new Vector3(_X, Base + 0.2f, _Z), c);
            _K.Add(Kit.Ball, new Vector3(0.3f * _S), new Vector3(_X - 0.5f * _S, Base + 1.25f * _S, _Z - 0.4f * _S), s_White);
            return;
        }
        // a candy mushroom: a white stalk under a dotted cap
        _K.Add(Kit.Cyl, new Vector3(0.6f * _S, 1.6f * _S, 0.6f * _S), new Vector3(_X, Base + 0.8f * _S, _Z), s_Cream);
        _K.Add(Kit.Ball, new Vector3(2.2f * _S, 1.1f * _S, 2.2f * _S), new Vector3(_X, Base + 1.7f * _S, _Z), _K.Accent());
        _K.Add(Kit.Ball, new Vector3(0.4f * _S), new Vector3(_X, Base + 2.25f * _S, _Z - 0.2f * _S), s_White);
    }

    static void Cane(Kit _K, float _X, float _Z, float _Side, float _S)
    {
        if (_K.Next() < 0.3f)
        {
            // an iced ring floating on the milk
            _K.Add(Kit.Ring, new Vector3(2.2f * _S, 1.6f * _S, 2.2f * _S), new Vector3(_X, Base + 0.1f, _Z), _K.Accent(), _K.Next() * 90f);
            return;
        }
        // a striped cane standing in the lake, its crook a ring on top
        var stripe = _K.Next() < 0.5f ? C(255, 110, 150) : C(120, 200, 150);
        float h = 0.7f * _S;
        for (int k = 0; k < 5; k++)
            _K.Add(Kit.Cyl, new Vector3(0.44f * _S, h, 0.44f * _S), new Vector3(_X, Base + h * (k + 0.5f), _Z), k % 2 == 0 ? stripe : s_White);
        _K.Add(Kit.Ring, new Vector3(1.3f * _S, 1.4f * _S, 1.3f * _S), new Vector3(_X - _Side * 0.6f * _S, Base + h * 5f + 0.5f * _S, _Z), stripe, 90f, 90f);
    }

    static void Cupcake(Kit _K, float _X, float _Z, float _Side, float _S)
    {
        // a paper case, a swirl of frosting and a cherry; now and then a candle
        var c = _K.Accent();
        _K.Add(Kit.Cyl, new Vector3(1.8f * _S, 1.1f * _S, 1.8f * _S), new Vector3(_X, Base + 0.55f * _S, _Z), c);
        _K.Add(Kit.Ball, new Vector3(2.1f * _S, 1.2f * _S, 2.1f * _S), new Vector3(_X, Base + 1.3f * _S, _Z), s_Cream);
        _K.Add(Kit.Ball, new Vector3(1.2f * _S, 0.8f * _S, 1.2f * _S), new Vector3(_X, Base + 1.85f * _S, _Z), C(255, 220, 236));
        if (_K.Next() < 0.35f)
        {
            _K.Add(Kit.Cyl, new Vector3(0.14f, 0.9f * _S, 0.14f), new Vector3(_X, Base + 2.5f * _S, _Z), s_White);
            _K.Lit(Kit.Ball, new Vector3(0.26f, 0.4f, 0.26f), new Vector3(_X, Base + 3.05f * _S, _Z), C(255, 214, 120));
        }
        else
            _K.Add(Kit.Ball, new Vector3(0.5f * _S), new Vector3(_X, Base + 2.35f * _S, _Z), C(240, 70, 110));
    }

    static void Gingerbread(Kit _K, float _X, float _Z, float _Side, float _S)
    {
        var dough = C(196, 140, 104);
        if (_K.Next() < 0.55f)
        {
            // a gingerbread house under a roof of icing, with a sweet door
            _K.Add(Kit.Box, new Vector3(2f * _S, 1.7f * _S, 2f * _S), new Vector3(_X, Base + 0.85f * _S, _Z), dough);
            _K.Add(Kit.Pyramid, new Vector3(3f * _S, 1.5f * _S, 3f * _S), new Vector3(_X, Base + 2.4f * _S, _Z), s_White, 45f);
            _K.Add(Kit.Box, new Vector3(0.1f, 0.9f * _S, 0.6f * _S), new Vector3(_X - _Side * 1.02f * _S, Base + 0.45f * _S, _Z), _K.Accent());
            return;
        }
        // a round cookie standing on its edge, facing the track, with an icing rim
        _K.Add(Kit.Cyl, new Vector3(2.2f * _S, 0.3f, 2.2f * _S), new Vector3(_X, Base + 1.1f * _S, _Z), dough, 90f, 90f);
        _K.Add(Kit.Ring, new Vector3(1.9f * _S, 0.6f, 1.9f * _S), new Vector3(_X, Base + 1.1f * _S, _Z - 0.2f), _K.Accent(), 90f, 90f);
    }
}
