using System.Numerics;
using System.Text;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// Tells the player in the window what happened to the saved progress: once per run, what start-up found damaged,
/// what it restored and where the damaged copy is kept; and while saving fails (a full disk, a folder that became
/// read-only), that nothing is being saved, until a save succeeds again. The OK button dismisses it.
/// </summary>
public class SaveNoticePanel : Component
{
    /// <summary>Whether this run's recovery report was shown already (the lobby is built again after every battle).</summary>
    public sealed class State
    {
        public bool RecoveryShown;
    }

    private const int MaxLines = 5;

    /// <summary>The visible panel; this component sits on its parent, which stays active so that it can watch.</summary>
    public SceneObject? Window;
    public Text? Title;
    public Text? Body;
    public Button? Ok;

    private bool _showingFailure;
    private bool _failureDismissed;

    public bool IsOnScreen => Window is not null && Window.ActiveSelf;

    public static SaveNoticePanel Build()
    {
        var T = UiFactory.Theme;
        var canvas = UiFactory.Canvas("Save Notice", 90);
        var root = UiFactory.Container(canvas, "Save Notice Root");
        root.Stretch(Insets.All(0));
        var panel = UiFactory.Panel(root, "Save Notice", T.PanelRaised);
        panel.OutlineColor = T.Warm;
        panel.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 24f), new Vector2(1240f, 330f));
        var title = UiFactory.Label(panel, "", T.HeadingSize, TextAnchor.MiddleLeft, T.Warm, FontWeight.Bold, "Title");
        title.RectTransform.Place(Anchors.TopLeft, new Vector2(32f, 16f), new Vector2(1176f, 52f));
        var body = UiFactory.Label(panel, "", T.SmallSize, TextAnchor.UpperLeft, T.Text, name: "Body");
        body.RectTransform.Place(Anchors.TopLeft, new Vector2(32f, 76f), new Vector2(1176f, 170f));
        body.Overflow = TextOverflow.Ellipsis;
        var notice = root.SceneObject.AddComponent(new SaveNoticePanel { Window = panel.SceneObject, Title = title, Body = body });
        // The root only holds the panel: clicks beside it reach the lobby.
        panel.SceneObject.SetActive(false);
        var ok = UiFactory.Button(panel, "OK", notice.Dismiss, ButtonStyle.Warm, "OK");
        ok.RectTransform.Place(Anchors.BottomRight, new Vector2(-32f, -20f), new Vector2(220f, 64f));
        notice.Ok = ok;
        return notice;
    }

    protected override void Start()
    {
        var state = Engine.Services.Get<State>();
        string? report = state.RecoveryShown ? null : RecoveryText();
        state.RecoveryShown = true;
        if (report is not null) Show(Locale.GetText("SID_SAVE_REPAIRED_TITLE"), report);
    }

    // Read every frame: two field reads, nothing allocated unless the state changes.
    protected override void Update()
    {
        string? error = Prefs.Store.LastSaveError;
        if (error is null)
        {
            _failureDismissed = false;
            if (_showingFailure) { _showingFailure = false; Window?.SetActive(false); }
            return;
        }
        if (_showingFailure || _failureDismissed) return;
        _showingFailure = true;
        string where = Prefs.Store is FilePrefsStore f ? f.Folder : "";
        Show(Locale.GetText("SID_SAVE_FAILED_TITLE"), string.Format(Locale.GetText("SID_SAVE_FAILED"), where, error));
    }

    public void Dismiss()
    {
        if (_showingFailure) _failureDismissed = true;
        _showingFailure = false;
        Window?.SetActive(false);
    }

    private void Show(string title, string body)
    {
        if (Title != null) Title.Value = title;
        if (Body != null) Body.Value = body;
        Window?.SetActive(true);
    }

    /// <summary>The lines for this run's recoveries, or null when nothing was repaired.</summary>
    public static string? RecoveryText()
    {
        var entries = new List<RecoveryReport.Entry>();
        if (ZarnGameInstance.Exist)
        {
            var gi = ZarnGameInstance.I;
            if (gi.Usr != null) entries.AddRange(gi.Usr.Recovery.Entries);
            if (gi.LBController != null) entries.AddRange(gi.LBController.Recovery.Entries);
        }
        var file = Prefs.Store as FilePrefsStore;
        bool fileRepaired = file is { IsReadOnly: false } && file.Repair != FilePrefsStore.ERepair.NONE;
        if (entries.Count == 0 && !fileRepaired) return null;

        var sb = new StringBuilder();
        int lines = 0;
        if (fileRepaired)
        {
            string fileOutcome = file!.Repair switch
            {
                FilePrefsStore.ERepair.FROM_BACKUP => "SID_SAVE_FROM_BACKUP",
                FilePrefsStore.ERepair.VALUES_RESET => "SID_SAVE_VALUES_RESET",
                _ => "SID_SAVE_DEFAULTS",
            };
            sb.Append(Locale.GetText("SID_SAVE_WHAT_FILE")).Append(": ").Append(Locale.GetText(fileOutcome)).Append('\n');
            lines++;
        }
        foreach (var e in entries)
        {
            if (lines == MaxLines - 1 && entries.Count > MaxLines - 1)
            {
                sb.Append(string.Format(Locale.GetText("SID_SAVE_MORE"), entries.Count - lines + (fileRepaired ? 1 : 0))).Append('\n');
                break;
            }
            string outcome = e.Outcome switch
            {
                RecoveryReport.EOutcome.VALUES_RESET => "SID_SAVE_VALUES_RESET",
                RecoveryReport.EOutcome.FROM_BACKUP => "SID_SAVE_FROM_BACKUP",
                _ => "SID_SAVE_DEFAULTS",
            };
            sb.Append(WhatText(e.What)).Append(": ").Append(Locale.GetText(outcome)).Append('\n');
            lines++;
        }
        // Damaged entries are kept inside the file under their own keys; a damaged file is copied next to it.
        string kept = file?.DamagedCopy ?? (file is not null ? file.FilePath : "");
        var keys = entries.Where(e => e.KeptAs is not null).Select(e => "\"" + e.KeptAs + "\"").Distinct().ToList();
        if (keys.Count > 0) kept = (kept.Length > 0 ? kept + " " : "") + "(" + string.Join(", ", keys) + ")";
        if (kept.Length > 0) sb.Append(string.Format(Locale.GetText("SID_SAVE_KEPT_AT"), kept));
        return sb.ToString().TrimEnd('\n');
    }

    private static string WhatText(string key) => key switch
    {
        User.ProfileSaveKey => Locale.GetText("SID_SAVE_WHAT_PROFILE"),
        Inventory.InventorySaveKey => Locale.GetText("SID_SAVE_WHAT_INVENTORY"),
        LootBoxController.SaveFileKey => Locale.GetText("SID_SAVE_WHAT_BOXES"),
        LumoPlugin.Constants.UserPrefKeys.InstallId => Locale.GetText("SID_SAVE_WHAT_KEY"),
        _ => Locale.GetText("SID_SAVE_WHAT_RATING"),
    };
}
