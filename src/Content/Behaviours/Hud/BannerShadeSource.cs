using TetherRun.Engine.UI;

namespace TetherRun.Content.Behaviours.Hud;

/// <summary>While this object's shade image is shown, the banners are covered by the same shade.</summary>
public sealed class BannerShadeSource : Component
{
    protected override void OnEnable()
    {
        if (SceneObject.GetComponent<UiImage>() is { } image)
        {
            BannerShade.Of(Runtime).Color = image.Color;
        }
    }

    protected override void OnDisable() => BannerShade.Of(Runtime).Color = null;
}
