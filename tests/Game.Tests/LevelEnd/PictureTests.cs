/*
 * Checks which cameras draw the target and upgrade pictures, when they draw, and on which layers
 * the copied models lie. The first test loads a doll or an item level and compares layers and
 * textures. The second samples the four cameras' enabled flags after each frame, through the scene
 * start, the unlock setup and the closing set, all on one TargetToyTexture. The third links one
 * level to another as its upgrade and expects a single picture. Catalogue changes come before the
 * scene loads, and frames are stepped by hand, so each sample depends on the steps before it.
 */
using Engine;
using Engine.Rendering;
using PastelRunway;

namespace Game.Tests.LevelEnd;

public class PictureTests : LevelEndTest
{
    /// <summary>
    /// The two runs mirror each other: with true the focus copy holds the Doll and the background
    /// does not, with false the reverse.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_focus_is_the_doll_on_doll_levels_and_the_toys_on_item_levels(bool _DollLevel)
    {
        if (_DollLevel) Load(1, new LevelTarget(FourGroups, Array.Empty<string>()));
        else Load(2, new LevelTarget(Array.Empty<DressPrefabs.Look>(), new[] { "Kitty" }));
        var pictures = GM.TargetToyTexture!;
        Assert.Equal(_DollLevel, pictures.m_TargetFocus!.GetComponent<Doll>() != null);
        Assert.Equal(!_DollLevel, pictures.m_TargetBackground!.GetComponent<Doll>() != null);
        // Passing true includes inactive children, so a hidden renderer left on another layer
        // fails the test too.
        Assert.All(pictures.m_TargetFocus.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(TargetPicturesPrefab.LayerFocus, r.gameObject.layer));
        Assert.All(pictures.m_TargetBackground.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(TargetPicturesPrefab.LayerBackground, r.gameObject.layer));
        Assert.All(pictures.m_BoxWalls!.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(TargetPicturesPrefab.LayerBox, r.gameObject.layer));
        // The AND is zero only if the level camera's mask shares no bit with the picture layers;
        // one shared bit would draw the copies into the running level.
        Assert.Equal(0, GM.Cam!.cullingMask & TargetPicturesPrefab.PictureLayers);
        // the menu's widgets show what the cameras draw
        Assert.Same(pictures.m_CameraFocus!.targetTexture, GM.Menu!.PictureTexture(MenuPicture.FocusToy));
        Assert.Same(pictures.m_CameraFull!.targetTexture, GM.Menu.PictureTexture(MenuPicture.AllBox));
        // The full camera's one texture serves two menu widgets, so a change to it shows in both.
        Assert.Same(pictures.m_CameraFull.targetTexture, GM.Menu.PictureTexture(MenuPicture.RelocatedBox));
    }

    /// <summary>Which of the four cameras are on in each of the next frames (box, focus, background, full).</summary>
    static List<string> CamerasPerFrame(TargetToyTexture _Pictures, int _Frames)
    {
        var seen = new List<string>();
        for (int i = 0; i < _Frames; i++)
        {
            Step();
            // The digits follow the array order box, focus, background, full, so "0100" means that
            // only the focus camera was on once the frame had run.
            seen.Add(string.Concat(new[] { _Pictures.m_CameraBox, _Pictures.m_CameraFocus, _Pictures.m_CameraBackground, _Pictures.m_CameraFull }.Select(c => c!.enabled ? "1" : "0")));
        }
        return seen;
    }

    [Fact]
    public void The_cameras_render_once_each_and_stay_off_so_the_pictures_keep_still()
    {
        Register(MakeCatalogue(new[] { 3 }, setup: (l, n) =>
        {
            l.m_IsDollLevel = true;
            l.m_ToyBox = ToyBoxPrefab.Build("TestBox", new LevelTarget(FourGroups, Array.Empty<string>()));
        }));
        SceneManager.LoadSceneNow("Level1");
        var pictures = GM.TargetToyTexture!;
        // the first frame: the layer cameras as the scene starts them and the full set; then all off
        Assert.Equal(new[] { "1111", "0000", "0000" }, CamerasPerFrame(pictures, 3));
        Assert.False(pictures.m_Doors!.activeSelf);
        Assert.True(pictures.m_BoxFrame!.activeSelf);

        // after the unlock screen: focus, box and background one frame each
        pictures.StartCoroutine(pictures.TargetImageSetup());
        // Each coroutine stage lasts one frame and the fourth sample proves that the last camera
        // went off again. The full camera stays off throughout, so its texture keeps the picture
        // from the scene start.
        Assert.Equal(new[] { "0100", "1000", "0010", "0000" }, CamerasPerFrame(pictures, 4));
        Assert.False(pictures.m_BoxFrame.activeSelf);

        // moving the copy changes nothing drawn: no camera is on
        pictures.m_TargetBox!.transform.position += new Vector3(1f, 0f, 0f);
        Assert.All(CamerasPerFrame(pictures, 5), s => Assert.Equal("0000", s));

        // at the end the full set again, doors shown for its one frame
        pictures.StartCoroutine(pictures.ShowSet());
        // A single step, because the doors and the full camera are on for this frame only; the
        // next step already finds both off.
        Step();
        Assert.True(pictures.m_Doors.activeSelf);
        Assert.Equal("0001", string.Concat(new[] { pictures.m_CameraBox, pictures.m_CameraFocus, pictures.m_CameraBackground, pictures.m_CameraFull }.Select(c => c!.enabled ? "1" : "0")));
        Step();
        Assert.False(pictures.m_Doors.activeSelf);
        Assert.False(pictures.m_CameraFull!.enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_naming_a_vip_doll_upgrade_renders_that_dolls_picture_once(bool _Upgrade)
    {
        Register(MakeCatalogue(new[] { 3 }, setup: (l, n) =>
        {
            l.m_IsDollLevel = true;
            l.m_ShowSetUnlockScreen = false;
            if (n == 2) l.m_ToyBox = ToyBoxPrefab.Build("UpgradeBox", new LevelTarget(FourGroups, Array.Empty<string>()));
        }));
        // The link has to be made after Register, which supplies the catalogue, and before the
        // load, after which the upgrade picture is built.
        if (_Upgrade) GM_Upgrade("Level1", "Level2");
        SceneManager.LoadSceneNow("Level1");
        var upgrade = Engine.Object.FindObjectOfType<DollUpgradeTexture>()!;
        Step();
        Assert.Equal(_Upgrade, upgrade.m_UpgradeBox != null);
        // Three more frames leave time for the one picture; the camera must be off afterwards
        // whether or not there was an upgrade.
        Step(3);
        Assert.False(upgrade.m_CameraDollUpgrade!.enabled);
        // Without an upgrade m_UpgradeBox is null, so the checks below apply only to the other
        // run.
        if (!_Upgrade) return;
        Assert.All(upgrade.m_UpgradeBox!.GetComponentInChildren<Doll>()!.GetComponentsInChildren<MeshRenderer>(true),
            r => Assert.Equal(TargetPicturesPrefab.LayerUpgrade, r.gameObject.layer));
        Assert.Same(upgrade.m_CameraDollUpgrade.targetTexture, GM.Menu!.PictureTexture(MenuPicture.DollUpgrade));
    }

    /// <summary>
    /// Sets the link on the level objects in the loaded catalogue itself. First throws if either
    /// name is absent, so a misspelt level fails here and not in a later assertion.
    /// </summary>
    static void GM_Upgrade(string _Level, string _Upgrade)
    {
        var levels = GameContent.Catalogue!.Levels;
        levels.First(l => l.name == _Level).m_VIPDollUpgradeScene = levels.First(l => l.name == _Upgrade);
    }
}
