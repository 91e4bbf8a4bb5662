using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Scenes.Ui;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>Builds the progress-file notice: a framed box in the bottom-right corner, above the backdrop zombie's buttons, on a canvas
/// of its own above the menu's panels (and under the splash), hidden until there is something to say.</summary>
internal static class MenuNoticePanel
{
    private static readonly Vector2 Size = new(620f, 250f);

    public static ProgressNotice Build(UiBuilder ui, SceneObject controller)
    {
        SceneObject canvas = ui.Canvas("NoticeCanvas", 40);
        Panel box = ui.Panel(canvas, "ProgressNotice", r => r.Anchored(UiRect.BottomRight, Size, new Vector2(-MenuUi.Margin, -110f)));
        SceneObject p = box.SceneObject;
        ui.Text(p, "Title", "PROGRESS FILE PROBLEM", MenuUi.At(UiRect.TopLeft, new Vector2(Size.X - 40f, 40f), new Vector2(20f, 12f)),
            UiTheme.BodySize, TextAlignment.MiddleLeft, UiTheme.Gold, bold: true);
        TextWidget message = ui.Text(p, "Message", "", MenuUi.At(UiRect.TopLeft, new Vector2(Size.X - 40f, 130f), new Vector2(20f, 56f)),
            UiTheme.SmallSize, TextAlignment.UpperLeft, UiTheme.Text);
        message.WrapWidth = Size.X - 40f;
        var notice = controller.AddComponent<ProgressNotice>();
        notice.Panel = p;
        notice.Message = message;
        ui.Button(p, "OkButton", "OK", MenuUi.At(UiRect.BottomRight, new Vector2(140f, MenuUi.SmallButtonHeight), new Vector2(-20f, -14f)),
            notice.Dismiss, UiTheme.Secondary);
        p.SetActive(false);
        return notice;
    }
}
