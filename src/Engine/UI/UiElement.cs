namespace TetherRun.Engine.UI;

/// <summary>A piece of the screen interface that lives in the <see cref="UiRect"/> of its object (added when missing).</summary>
public abstract class UiElement : Component
{
    private UiRect? rect;

    public UiRect Rect
    {
        get
        {
            if (rect is null || (rect.IsDestroyed && !SceneObject.IsDestroyed))
            {
                rect = GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
            }

            return rect;
        }
    }

    protected internal override void OnCreate() => _ = Rect;
}
