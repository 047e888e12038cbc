using Host;

namespace LumoPlugin;

/// <summary>A screen part with a show/close life cycle, stacked by <see cref="UIManager"/>.</summary>
public interface IPanel
{
    void Show();
    void Close();
    SceneObject GetSceneObject();
    bool IsShowing();
    bool IsClosing();
    bool IsCanCloseByBack { get; }

    /// <summary>The manager's hooks: close started (panel), close finished (panel, destroy its object).</summary>
    void InitCloseCallbacksInUIManager(Action<IPanel>? closeStart, Action<IPanel, bool>? closeFinish);
}
