using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The logo scene (build index 1): the maker's mark and the game's name over the backdrop, a
/// skip caption, and the terms panel with its start button. Texts are set by the logo manager
/// once it has loaded the language.
/// </summary>
public static class LogoScene
{
    const float G = FlowLook.Grid;

    public static void Build()
    {
        FlowLook.CreateCamera();
        // The app's one audio manager starts here, in the game's first scene, and lives on.
        AudioManager.GetOrCreate();
        var root = Widgets.CreateRoot().transform;
        FlowLook.CreateBackdrop(root);

        var logo = Widgets.CreatePanel(root, "panelLogo", 10, new Vector2(0f, 0f));
        var lt = logo.transform;
        FlowLook.Mark(lt, "imgTarvel", new Vector2(0f, 24f * G), 20f * G, 0);
        var mark = lt.Find("imgTarvelRing")!.gameObject.GetComponent<UISprite>();
        Widgets.CreateLabel(lt, "lblLogoTitle", "OVERFLY", new Vector2(0f, 8f * G), FlowLook.Title, FlowLook.Ink, TextAlignment.Center, 3);
        Widgets.CreateSprite(lt, "imgLogoRule", new Vector2(0f, 0f), new Vector2(12f * G, 0.75f * G), FlowLook.Accent, 0.375f * G, 3);
        Widgets.CreateLabel(lt, "lblLogoTagline", "", new Vector2(0f, -4f * G), FlowLook.Body, FlowLook.Muted, TextAlignment.Center, 3);

        var skip = Widgets.CreateLabel(root, "lblLogoSkip", "", new Vector2(0f, -42f * G), FlowLook.Caption, FlowLook.Muted, TextAlignment.Center, 20);

        var terms = FlowLook.Card(root, "panelTerms", new Vector2(0f, -24f * G), new Vector2(80f * G, 28f * G), 30);
        var tt = terms.transform;
        Widgets.CreateLabel(tt, "lblTermsTitle", "", new Vector2(0f, 9.5f * G), FlowLook.Heading, FlowLook.Ink, TextAlignment.Center, 5);
        var body = Widgets.CreateLabel(tt, "lblTermsBody", "", new Vector2(0f, 6f * G), FlowLook.Body, FlowLook.Muted, TextAlignment.Center, 5);
        body.maxWidth = 70f * G;
        body.pivot.Y = 1f;
        var manager = new GameObject("Logo Manager").AddComponent<LogoManager>();
        var start = Widgets.CreateButton(tt, "btnTermsStart", new Vector2(0f, -8f * G), new Vector2(30f * G, 8f * G), FlowLook.Accent,
            "", FlowLook.Body, manager.OnStartButtonClicked, 6, 2f * G);
        start.GetComponentInChildren<UILabel>()!.color = FlowLook.BackdropColor;
        // Keys and pad reach the start button through the focus ring.
        terms.gameObject.AddComponent<UIFocusScope>().primary = start;

        manager.imgTarvel = mark;
        manager.logoPanel = logo;
        manager.panelTerms = terms.gameObject;
        manager.skipLabel = skip;
    }
}
