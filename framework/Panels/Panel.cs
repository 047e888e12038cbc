using Host;

namespace LumoPlugin;

/// <summary>
/// Base of every panel. <see cref="Show"/> and <see cref="Close"/> start the life cycle and are ignored while a
/// show or close animation runs:
/// <list type="bullet">
/// <item>Show: shown flag and showing flag set → <see cref="OnShowStart"/> … the animation ends → <see cref="OnShowFinish"/>;</item>
/// <item>Close: closing flag set → <see cref="OnCloseStart"/> (raises the close-start callback) … the animation ends →
/// <see cref="OnCloseFinish"/> (flags cleared, close-finish callback with <see cref="IsDeleteOnClose"/>).</item>
/// </list>
/// The base steps start no animation: a derived panel must call <see cref="OnShowFinish"/> and
/// <see cref="OnCloseFinish"/> when its own animation ends, or it stays busy and ignores further calls.
/// </summary>
public class Panel : Component, IPanel
{
    public Action<IPanel>? PanelCloseStartCallback;
    public Action<IPanel, bool>? PanelCloseFinishCallback;

    protected bool IsShowingAnim;
    protected bool IsClosingAnim;
    protected bool IsPanelShown;

    public virtual bool IsCanCloseByBack => false;

    /// <summary>Whether the manager destroys the panel's object when it has closed.</summary>
    public virtual bool IsDeleteOnClose => false;

    /// <summary>Open from <see cref="Show"/> until its close finishes.</summary>
    public bool IsShown => IsPanelShown;

    public virtual void Show()
    {
        if (IsShowingAnim || IsClosingAnim) return;
        IsPanelShown = true;
        IsShowingAnim = true;
        OnShowStart();
    }

    public virtual void Close()
    {
        if (IsShowingAnim || IsClosingAnim) return;
        IsClosingAnim = true;
        OnCloseStart();
    }

    public SceneObject GetSceneObject() => SceneObject;

    public bool IsShowing() => IsShowingAnim;

    public bool IsClosing() => IsClosingAnim;

    public void InitCloseCallbacksInUIManager(Action<IPanel>? closeStart, Action<IPanel, bool>? closeFinish)
    {
        PanelCloseStartCallback = closeStart;
        PanelCloseFinishCallback = closeFinish;
    }

    protected virtual void OnShowStart() { }

    protected virtual void OnShowFinish() => IsShowingAnim = false;

    protected virtual void OnCloseStart() => PanelCloseStartCallback?.Invoke(this);

    protected virtual void OnCloseFinish()
    {
        IsClosingAnim = false;
        IsPanelShown = false;
        PanelCloseFinishCallback?.Invoke(this, IsDeleteOnClose);
    }
}
