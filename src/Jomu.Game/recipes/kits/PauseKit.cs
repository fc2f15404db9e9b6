using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Cab;
using Jomu.Game.Content.Sound;
using Jomu.Game.Content.Strings;
using Jomu.Game.Line;
using Jomu.Game.Recipes;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The pause button beside the clock and the pause card over the cab screen: resume (Esc) or back to the stage
/// selection of the run's time of day.
/// </summary>
public static class PauseKit
{
    private static readonly Dictionary<string, string[]> Text = new(StringComparer.Ordinal)
    {
        ["title"] = ["一時停止", "Paused", "일시 정지", "暂停"],
        ["message"] = ["運転を中断すると、この運転の得点は入りません。", "Leaving now ends this run without points.",
            "지금 나가면 이번 운전의 점수는 들어가지 않습니다.", "现在离开，本次运行不计分。"],
        ["resume"] = ["運転を続ける", "Resume", "계속 운전", "继续驾驶"],
        ["quit"] = ["ステージ選択へ", "Stage selection", "스테이지 선택으로", "返回关卡选择"],
    };

    private static string T(string key, int language) => Text[key][Languages.Normalise(language)];

    public static PauseMenu Build(GameObject cabRoot, GameObject clear, GameObject half, int language)
    {
        // Above the cab screen, its result panels and explanation pages.
        var canvas = new GameObject("PauseCanvas", cabRoot);
        canvas.AddComponent(new Canvas { SortOrder = 40 });
        var menu = canvas.AddComponent(new PauseMenu { clear = clear, Half = half });

        // Beside the clock strip, the one free spot in the top band in every duty.
        var button = MenuKit.Button(canvas, "PauseButton", "II", MenuKit.R(818, 84, 48, 44), menu.Pause, textSize: 22f);
        // In the colours of the cab screen's own buttons rather than the menus'.
        button.GetComponent<Image>()!.Color = CabPalette.ButtonEdge;
        button.FindChild("PauseButtonFace")!.GetComponent<Image>()!.Color = CabPalette.ButtonFace.WithAlpha(0.95f);
        button.FindChild("PauseButtonFace")!.FindChild("PauseButtonLabel")!.GetComponent<Label>()!.Color = Color.White;
        MenuKit.Label(button, "PauseButtonKey", "Esc", MenuKit.R(0, 28, 48, 12), 10f, Color.White);

        var dialog = MenuKit.Dialog(canvas, "PauseCard", T("title", language), T("message", language),
            MenuKit.R(340, 190, 600, 340));
        var card = MenuKit.Card(dialog);
        MenuKit.Button(card, "PauseResume", T("resume", language) + "  (Esc)", MenuKit.R(40, 236, 250, 76), menu.Resume);
        MenuKit.Button(card, "PauseQuit", T("quit", language), MenuKit.R(310, 236, 250, 76), menu.Quit, ButtonStyle.Secondary);
        menu.card = dialog;
        menu.button = button;
        return menu;
    }
}
