using Host;
using Host.UI;

namespace LumoPlugin;

/// <summary>
/// The stack of open panels (the last is on top), kept across scene changes. Panels shown through it close
/// through it: it hears when their close starts and finishes, drops them from the stack and destroys the objects
/// of panels that delete on close. A scene load closes whatever is still open and starts an empty stack.
/// </summary>
public class UIManager : AManager<UIManager>
{
    public const string MainCanvasTag = "MainCanvas";
    public const string PopupsContainerTag = "PopupsContainer";

    public List<IPanel> Panels = new();
    public Canvas? MCanvas;
    public Transform? PopupsContainer;

    public event Action<IPanel>? PanelStartCloseEvent;
    public event Action<IPanel>? PanelFinishCloseEvent;
    public event Action<IPanel>? PanelStartShowEvent;

    private SceneManager? _scenes;
    private readonly List<IPanel> _closing = new();
    private Action<IPanel>? _onCloseStart;
    private Action<IPanel, bool>? _onCloseFinish;

    public override bool DontDOnLoad => true;

    public Canvas? MainCanvas
    {
        get
        {
            if (MCanvas == null) MCanvas = FindTagged(MainCanvasTag)?.GetComponent<Canvas>();
            return MCanvas;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        _scenes = SceneObject.World.Scenes;
        _scenes.SceneLoaded += OnSceneLoaded;
        Panels = new List<IPanel>();
    }

    public void ShowPanel(IPanel P)
    {
        if (P is null) return;
        if (!Panels.Contains(P)) Panels.Add(P);
        _onCloseStart ??= OnPanelCloseStart;
        _onCloseFinish ??= OnPanelCloseFinish;
        P.InitCloseCallbacksInUIManager(_onCloseStart, _onCloseFinish);
        P.Show();
        PanelStartShowEvent?.Invoke(P);
    }

    public void CloseTopPanel(bool IsByBackButton)
    {
        if (Panels.Count > 0) Panels[^1].Close();
    }

    private void OnPanelCloseStart(IPanel P) => PanelStartCloseEvent?.Invoke(P);

    private void OnPanelCloseFinish(IPanel P, bool delete)
    {
        Panels.Remove(P);
        if (delete) EngineObject.Destroy(P.GetSceneObject());
        PanelFinishCloseEvent?.Invoke(P);
    }

    private void OnSceneLoaded(string sceneName)
    {
        if (Panels.Count > 0)
        {
            // Closing edits the list; the panels of the scene just unloaded are gone already.
            _closing.Clear();
            _closing.AddRange(Panels);
            foreach (var p in _closing)
                if (p is EngineObject o && EngineObject.Alive(o)) p.Close();
            _closing.Clear();
        }
        Panels = new List<IPanel>();
        if (PopupsContainer is null || PopupsContainer.SceneObject.IsDestroyed)
        {
            PopupsContainer = FindTagged(PopupsContainerTag)?.Transform
                              ?? MainCanvas?.Transform
                              ?? SceneObject.World.FindObjectOfType<Canvas>()?.Transform;
        }
    }

    private SceneObject? FindTagged(string tag)
    {
        var objects = SceneObject.World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var so = objects[i];
            if (so.Tag == tag && so.ActiveInHierarchy) return so;
        }
        return null;
    }

    protected override void OnDestroy()
    {
        if (_scenes is not null) _scenes.SceneLoaded -= OnSceneLoaded;
        _scenes = null;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
