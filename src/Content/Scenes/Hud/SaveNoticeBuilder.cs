/*
 * Assembles the save notice under its own canvas and returns the SaveNotice component once it
 * holds the panel and the message text. The panel starts inactive and the text empty, so nothing
 * shows until the panel is activated.
 */
using System.Numerics;
using TetherRun.Content.Behaviours.Hud;

namespace TetherRun.Content.Scenes.Hud;

/// <summary>The save notice: a panel above every dialog with the message and an OK button.</summary>
internal static class SaveNoticeBuilder
{
    public static SaveNotice Build(Runtime runtime)
    {
        // Order 30 lies between the loading canvas at 10 and the banner backdrop at 50.
        var canvas = UiFactory.Canvas(runtime, "Notices", sortOrder: 30);
        // Sits on the canvas object because the panel starts inactive, which would make a
        // component on it inactive too.
        var notice = canvas.SceneObject.AddComponent<SaveNotice>();
        var panel = UiFactory.Group(runtime, "SaveNotice", canvas.SceneObject, active: false);
        var face = UiFactory.Panel(runtime, "SaveNoticePanel", panel, UiFactory.Top, new Vector2(0, -250), new Vector2(960, 660), Palette.PanelFace, 50);
        face.Shadow = true;
        face.BlocksPointer = true;
        var message = UiFactory.Text(runtime, "SaveNoticeText", face.SceneObject, string.Empty, 46, UiFactory.Top, new Vector2(0, -30), new Vector2(880, 420), Palette.TextOutline);
        message.OutlineWidth = 0f;
        UiFactory.Button(runtime, "SaveNoticeOk", face.SceneObject, "OK", UiFactory.Bottom, new Vector2(0, 50), new Vector2(320, 120), Palette.Calm, notice, nameof(SaveNotice.Dismiss));
        PauseMenuBuilder.FocusOn(runtime, panel);
        notice.Panel = panel;
        notice.Message = message;
        return notice;
    }
}
