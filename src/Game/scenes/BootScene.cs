using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>The boot scene: title, loading bar and the starter that loads the current level.</summary>
public static class BootScene
{
    /// <summary>Set at start-up to force a level and gems (testing).</summary>
    public static bool IsSetLevel;
    public static int SetLevel = 1;
    public static int SetCoin;
    /// <summary>A forced level of this value keeps the saved level and forces only the gems.</summary>
    public const int KeepLevel = 0;

    public static void Build()
    {
        var catalogue = Scenes.RefusedByCheck() ? null : GameContent.Catalogue;
        if (catalogue == null)
        {
            BuildError(GameContent.LoadError ?? "The catalogue is not loaded.");
            return;
        }
        GameContent.AddManagers(catalogue, null);
        ServicesContent.AddAdjust();
        GameContent.AddCamera(new Color(0.99f, 0.9f, 0.94f, 1f));
        // the level scenes fog their far track; these scenes have no track
        Engine.Rendering.RenderSettings.fog = false;
        var canvas = Canvas.Create("Canvas");
        var bg = GameContent.Panel("Background", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), new Color(1f, 0.88f, 0.93f, 1f));
        bg.GetComponent<RectTransform>()!.Fill();
        GameContent.Label("Title", canvas.transform, new Vector2(0.5f, 0.62f), new Vector2(900, 200), "Pastel Runway", 110, new Color(0.45f, 0.25f, 0.45f, 1f));
        GameContent.AddLoadingBar(canvas);
        var main = new GameObject("MainScene").AddComponent<MainScene>();
        main.m_IsSetLevel = IsSetLevel;
        main.m_SetLevel = SetLevel;
        main.m_SetCoin = SetCoin;
    }

    /// <summary>What the game shows instead of starting when its data cannot be used.</summary>
    public static void BuildError(string _Message)
    {
        Debug.LogError(_Message);
        GameContent.AddCamera(new Color(0.2f, 0.15f, 0.2f, 1f));
        var canvas = Canvas.Create("Canvas");
        GameContent.Label("ErrorTitle", canvas.transform, new Vector2(0.5f, 0.75f), new Vector2(1000, 120), "The game data could not be loaded", 56, new Color(1f, 0.8f, 0.85f, 1f));
        var text = GameContent.Label("ErrorText", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(1000, 700), _Message, 36, Color.white);
        text.alignment = TextAnchor.UpperLeft;
    }
}
