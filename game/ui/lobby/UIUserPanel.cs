/*
 * Connects the name field and rating widgets to a user and a rating progress object. Bind drops
 * the previous rating subscription, stores the new pair, draws the current values and starts
 * listening; after that, rating events redraw the bar and label through UpdateUI. Edits travel the
 * other way: a finished edit is checked, then written to CurrentUserName and the bound user, or
 * the field is put back to CurrentUserName.
 */
using System.Globalization;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The player panel: the editable name, the rating level (shown from 1) and the rating bar of the current
/// interval. A name of fewer than 5 or more than 15 characters is refused ("Wrong name") and the old one stays.
/// </summary>
public class UIUserPanel : Component
{
    public const int MinNameLength = 5;
    public const int MaxNameLength = 15;
    public const string WrongNameMessage = "Wrong name";

    public SceneObject? Notification;
    public Text? RatingLabel;
    public Text? UserLevelText;
    public Slider? SliderBar;
    public InputField? NameField;
    public string CurrentUserName = "";

    private FUser? _user;
    private AProgress? _rating;
    private OnProgressChange? _onProgress;
    private Action<string>? _onEndEdit;

    protected override void Start()
    {
        // Skipped when Bind has already supplied a user, so an earlier explicit binding is not
        // replaced.
        if (_user is null && ZarnGameInstance.Exist && ZarnGameInstance.I.Usr is { Data: FUser data } usr) Bind(data, usr.RatingProgress);
    }

    /// <summary>Shows <paramref name="user"/>'s name and <paramref name="rating"/>'s level and bar, and follows the rating.</summary>
    public void Bind(FUser user, AProgress? rating)
    {
        Unbind();
        _user = user;
        _rating = rating;
        if (rating != null)
        {
            _onProgress ??= OnProgress;
            rating.EventOnProgressChange += _onProgress;
            UpdateUI(rating.CurrentInterval, rating.CurrentAmount);
            // Levels count from 0 internally: 0 shows as 1 and 4 as 5, while a negative level is
            // raised to 0 and also shows as 1.
            if (UserLevelText != null) UserLevelText.Value = (Math.Max(0, rating.CurrentLevel) + 1).ToString(CultureInfo.InvariantCulture);
        }
        else UpdateUI(null, 0);
        CurrentUserName = user.Name ?? FUser.DefaultName;
        if (NameField != null)
        {
            NameField.SetTextWithoutNotify(CurrentUserName);
            _onEndEdit ??= _ => OnEndEditName();
            // Removing the cached delegate before adding it keeps a single listener when Bind runs
            // again; otherwise one edit would be handled twice.
            NameField.OnEndEdit.RemoveListener(_onEndEdit);
            NameField.OnEndEdit.AddListener(_onEndEdit);
        }
    }

    private void Unbind()
    {
        if (_rating != null && _onProgress is not null) _rating.EventOnProgressChange -= _onProgress;
        _rating = null;
    }

    protected override void OnDestroy() => Unbind();

    private void OnProgress(Item CurrentInterval, int CurrentAmount, int CurrentLevel, int DeltaLevel, List<Item>? Reward) =>
        UpdateUI(CurrentInterval, CurrentAmount);

    public void UpdateUI(Item? Current, int CurrentAmount)
    {
        if (Current is null)
        {
            if (RatingLabel != null) RatingLabel.Value = "0";
            if (SliderBar != null) SliderBar.Value = SliderBar.MinValue;
            return;
        }
        if (SliderBar != null)
        {
            // The bar spans the interval itself rather than starting at zero: for an interval of
            // 100 to 200, a rating of 150 fills half of it, and the label reads "150/200".
            SliderBar.MinValue = Current.Amount;
            // A maximum below the start collapses the range to zero width instead of inverting it.
            SliderBar.MaxValue = Math.Max(Current.Amount, Current.MaxAmount);
            SliderBar.Value = CurrentAmount;
        }
        if (RatingLabel != null)
            RatingLabel.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", CurrentAmount, Current.MaxAmount);
    }

    /// <summary>
    /// Both limits are inclusive, so lengths 5 and 15 pass; null fails the pattern.
    /// </summary>
    public static bool IsValidName(string? name) => name is { Length: >= MinNameLength and <= MaxNameLength };

    /// <summary>The player finished editing the name field.</summary>
    public void OnEndEditName()
    {
        string typed = NameField?.Text ?? "";
        if (!IsValidName(typed))
        {
            NameField?.SetTextWithoutNotify(CurrentUserName);
            Log.Error(WrongNameMessage, this);
            return;
        }
        CurrentUserName = typed;
        if (_user is not null) _user.Name = typed;
        if (NameField != null) LayoutRebuilder.ForceRebuild(NameField.RectTransform);
    }

    public void SetNotification(bool bActive)
    {
        if (Notification != null) Notification.SetActive(bActive);
    }
}
