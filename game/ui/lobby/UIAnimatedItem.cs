using Host;

namespace Zarn;

/// <summary>Relays an animation's events: <see cref="InvokeAction"/> runs the stored callback, <see cref="ShowVFX"/> shows the effect object.</summary>
public class UIAnimatedItem : Component
{
    public Action? Callback;
    public SceneObject? VFXObject;

    public void SetCallback(Action? Callback) => this.Callback = Callback;

    public void InvokeAction() => Callback?.Invoke();

    public void ShowVFX()
    {
        if (VFXObject != null) VFXObject.SetActive(true);
    }
}
