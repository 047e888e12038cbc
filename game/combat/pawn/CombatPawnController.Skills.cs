using Host;

namespace Zarn;

// Level-ups, skill offers and active skills.
public partial class CombatPawnController
{
    public virtual void AddNewActiveSkill(FSkill SkillData)
    {
        ActiveSkills ??= new List<FSkill>();
        if (ActiveSkills.Contains(SkillData))
        {
            Log.Error("Duplicated active skill! " + SkillData.UID, SceneObject);
            return;
        }
        ActiveSkills.Add(SkillData);
    }

    /// <summary>Asks for an offer of up to three skills allowed at the pawn's level and hands it to <see cref="SkillSelectRoutine"/>.</summary>
    public virtual void PleaseSelectTheSkill()
    {
        if (Pawn == null) return;
        if (!KeepsSkillOffers)
        {
            SkillSelectRoutine(DrawReusedOffer(this));
            return;
        }
        int level = Pawn.Levels != null ? Pawn.Levels.CurrentLevel : 0;
        var offer = Configs.GetSkillsForSelection(3, level, SkillsTable, ActiveSkills?.Count ?? 0);
        SkillSelectRoutine(offer);
    }

    /// <summary>
    /// Whether <see cref="SkillSelectRoutine"/> keeps the offer it is handed beyond the call (the player's cards
    /// do). One that does not is handed a list this controller reuses at every level-up.
    /// </summary>
    protected virtual bool KeepsSkillOffers => false;

    private List<FSkill>? _offer;
    private List<FSkill>? _offerCandidates;

    /// <summary>
    /// An offer of up to three skills for <paramref name="owner"/>'s level and skills, drawn into this controller's
    /// own list: good until its next draw, so only for a choice made at once. None without a catalogue.
    /// </summary>
    protected List<FSkill>? DrawReusedOffer(CombatPawnController owner)
    {
        _offer ??= new List<FSkill>(3);
        _offerCandidates ??= new List<FSkill>();
        int level = owner.Pawn != null && owner.Pawn.Levels != null ? owner.Pawn.Levels.CurrentLevel : 0;
        return Configs.DrawSkillsForSelection(_offer, _offerCandidates, 3, level, owner.SkillsTable, owner.ActiveSkills?.Count ?? 0) ? _offer : null;
    }

    /// <summary>Shows or makes the choice; the base does nothing (the player shows the roulette, the AI picks).</summary>
    public virtual void SkillSelectRoutine(List<FSkill>? Skills) { }

    public virtual void OnSkillSelected(FSkill? SelectedSkill)
    {
        UnselectedSkills -= 1;
        ApplySkill(SelectedSkill);
        if (UnselectedSkills > 0) PleaseSelectTheSkill();
    }

    /// <summary>Takes a skill: an active one is listed and usable at once, a passive one applies its effects now.</summary>
    public void ApplySkill(FSkill? SkillData)
    {
        if (SkillData is null)
        {
            Log.Error("ApplySkill(..) -> Bad parameters!", SceneObject);
            return;
        }
        string uid = SkillData.UID ?? "";
        if (SkillData.bActive)
        {
            AddNewActiveSkill(SkillData);
            ActiveSkillsCooldowns ??= new Dictionary<string, float>(StringComparer.Ordinal);
            ActiveSkillsCooldowns[uid] = Time.TimeSinceLevelLoad;
        }
        else UseSkill(SkillData);
        SkillsTable ??= new Dictionary<string, int>(StringComparer.Ordinal);
        SkillsTable[uid] = SkillsTable.TryGetValue(uid, out int n) ? n + 1 : 1;
    }

    public void ApplySkill(string? SkillUID) => ApplySkill(Configs.GetSkill(SkillUID));

    /// <summary>Queues every effect of the skill, in order.</summary>
    public void UseSkill(FSkill? SkillData)
    {
        var effects = SkillData?.Effects;
        if (effects is null) return;
        for (int i = 0; i < effects.Count; i++) ApplyEffectInner(effects[i]);
    }

    public void UseActiveSkill(string? SkillUID)
    {
        if (ActiveSkills is null || string.IsNullOrEmpty(SkillUID) || !IsActiveSkillReadyToUse(SkillUID)) return;
        FSkill? skill = null;
        for (int i = 0; i < ActiveSkills.Count; i++)
        {
            if (string.Equals(ActiveSkills[i]?.UID, SkillUID, StringComparison.Ordinal))
            {
                skill = ActiveSkills[i];
                break;
            }
        }
        if (skill is null) return;
        UseSkill(skill);
        ActiveSkillsCooldowns![SkillUID] = Time.TimeSinceLevelLoad + skill.Cooldown;
    }

    public void UseActiveSkill(int Index)
    {
        if (ActiveSkills is null || Index < 0 || Index >= ActiveSkills.Count) return;
        UseActiveSkill(ActiveSkills[Index]?.UID);
    }

    /// <summary>The skill has a ready time and it has come.</summary>
    public bool IsActiveSkillReadyToUse(string? SkillUID) =>
        SkillUID is not null && ActiveSkillsCooldowns is not null &&
        ActiveSkillsCooldowns.TryGetValue(SkillUID, out float readyAt) && readyAt <= Time.TimeSinceLevelLoad;
}
