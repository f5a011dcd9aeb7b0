namespace Overfly.Bench;

/// <summary>The garage over the showroom's fifteen planes, the carousel stepping one plane along the row and back every second.</summary>
internal static class ShowroomBench
{
    public static BenchResult Run(int frames)
    {
        using var h = new HeadlessHost(seed: 1, rethrow: false);
        GameBoot.Register(h.host);
        GameBoot.OpenFirstScene(h.host, MenuScene.Name);
        h.Step();
        var garage = GameObject.Find(MenuScene.ManagerName)!.GetComponent<MenuManager>()!;
        h.RunUntil(() => MenuGlobals.menuButtonMode == MenuButtonMode.Ready, 600, "menu ready");
        garage.OnMainGarageClicked();
        h.StepSeconds(2f);
        h.script = (frame, input) =>
        {
            // Fourteen steps up the row, fourteen back.
            var key = frame / 60 / 14 % 2 == 0 ? KeyCode.E : KeyCode.Q;
            input.SetKey(key, frame % 60 == 0);
        };
        return Measure.Frames("menu: garage over the showroom, stepping planes", h, 600, frames);
    }
}
