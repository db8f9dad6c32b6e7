using Engine;
using PastelRunway;

namespace Game.Tests;

/// <summary>A menu button's object, for tests that look at whether it is active or tap it.</summary>
static class MenuLooks
{
    public static GameObject? Button(this MenuScript _Menu, MenuButton _Which) => _Menu.ButtonRect(_Which)?.gameObject;
}
