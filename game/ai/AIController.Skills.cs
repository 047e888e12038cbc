namespace Zarn;

// When an opponent uses its active skills.
public partial class AIController
{
    public const float InvulnerabilityBelowHP = 0.75f;
    public const float FullHealBelowHP = 0.3f;

    /// <summary>Applies the use rule to every ready active skill, in the order they were acquired.</summary>
    public void CheckActiveSkillsUsability()
    {
        var owner = SkillOwner;
        var skills = owner.ActiveSkills;
        if (skills is null) return;
        for (int i = 0; i < skills.Count; i++)
        {
            var uid = skills[i]?.UID;
            if (uid is null || !owner.IsActiveSkillReadyToUse(uid)) continue;
            ActiveSkillsRoutine(uid);
        }
    }

    /// <summary>Uses the skill when its rule holds; a skill without a rule is never used.</summary>
    public void ActiveSkillsRoutine(string SkillUID)
    {
        if (ShouldUseActiveSkill(SkillUID, BB)) SkillOwner.UseActiveSkill(SkillUID);
    }

    /// <summary>The rule table: fighting skills need an enemy in sight; the defensive ones also look at health.</summary>
    public static bool ShouldUseActiveSkill(string SkillUID, AIBlackBoard? BB)
    {
        if (BB is null) return false;
        bool enemy = BB.NearestEnemy != null;
        return SkillUID switch
        {
            "DASH" or "INSTANT_RELOADING" or "MINES" or "INVISIBILITY" => enemy,
            "INVULNERABILITY" => enemy && BB.HPPercent < InvulnerabilityBelowHP,
            "FULL_HEAL" => BB.HPPercent < FullHealBelowHP,
            _ => false,
        };
    }
}
