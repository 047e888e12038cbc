using Host;

namespace Zarn;

/// <summary>The HUD bar of active-skill slots; its slots are its direct children that carry a slot, in child order.</summary>
public class UIActiveSkills : Component
{
    public event Action<string>? EventOnActiveSkillClick;

    public readonly List<UIActiveSkillButton> Buttons = new();

    private Action<string>? _clickHandler;

    protected override void Awake() => CollectButtons();

    /// <summary>Re-reads the slots from the children (the builder calls it after adding them).</summary>
    public void CollectButtons()
    {
        Buttons.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.GetComponent<UIActiveSkillButton>() is { } b) Buttons.Add(b);
    }

    /// <summary>Gives the first free slot to the skill and returns its transform; none when every slot is taken.</summary>
    public Transform? OnNewSkill(FSkill Skill)
    {
        for (int i = 0; i < Buttons.Count; i++)
        {
            var b = Buttons[i];
            if (b.bInitialized) continue;
            _clickHandler ??= OnButtonClick;
            b.Init(Skill, _clickHandler);
            return b.Transform;
        }
        return null;
    }

    /// <summary>The slot of the skill picked <paramref name="Index"/>-th, as a key press would click it.</summary>
    public void ClickSlot(int Index)
    {
        if (Index >= 0 && Index < Buttons.Count) Buttons[Index].Click();
    }

    private void OnButtonClick(string SkillUID) => EventOnActiveSkillClick?.Invoke(SkillUID);
}
