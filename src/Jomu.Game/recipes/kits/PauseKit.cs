using Jomu.Engine;
using Jomu.Game.Cab;
using Jomu.Game.Content.Strings;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The pause button beside the clock and the pause card over the cab screen: resume (Esc) or back to the stage
/// selection of the run's time of day.
/// </summary>
public static class PauseKit
{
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

        var dialog = MenuKit.Dialog(canvas, "PauseCard", CabUiText.Get("pause-title", language), CabUiText.Get("pause-message", language),
            MenuKit.R(340, 190, 600, 340));
        var card = MenuKit.Card(dialog);
        MenuKit.Button(card, "PauseResume", CabUiText.Get("pause-resume", language) + "  (Esc)", MenuKit.R(40, 236, 250, 76), menu.Resume);
        MenuKit.Button(card, "PauseQuit", CabUiText.Get("pause-quit", language), MenuKit.R(310, 236, 250, 76), menu.Quit, ButtonStyle.Secondary);
        menu.card = dialog;
        menu.button = button;
        return menu;
    }
}
