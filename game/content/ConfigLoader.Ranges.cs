using LumoPlugin;
using Mecha;

namespace Zarn.Content;

public static partial class ConfigLoader
{
    /// <summary>
    /// Range checks of every number the game computes with, run on load before anything reads the values: a value
    /// outside its range (or not a finite number) is replaced by its built-in value, never used, and each
    /// replacement is one text naming the file, the JSON path and the line. Limits are generous: they catch values
    /// that would hang a match, exhaust memory or break arithmetic, not balancing choices.
    /// </summary>
    public static List<string> CheckRanges(ConfigAssets a, IReadOnlyDictionary<string, string>? texts = null)
    {
        // The texts are the raw JSON keyed by file name and serve only to add line numbers;
        // without them the same checks run and the reports give the path alone.
        var r = new RangeChecker(texts);
        r.Run(a);
        return r.Problems;
    }

    /// <summary>
    /// State of a single pass: the report list and the line indexes grow as Run proceeds, so each
    /// CheckRanges call makes a new instance.
    /// </summary>
    private sealed class RangeChecker
    {
        /// <summary>
        /// Shared limit for item amounts, weights, experience and health; with values this small,
        /// about two thousand of them can be added before an int overflows.
        /// </summary>
        private const int MaxAmount = 1_000_000;
        private readonly IReadOnlyDictionary<string, string>? _texts;
        /// <summary>
        /// One line index per file, built on the first problem in that file and reused after that,
        /// so a file without problems is never indexed.
        /// </summary>
        private readonly Dictionary<string, JsonLineIndex> _indexes = new();
        public readonly List<string> Problems = new();

        public RangeChecker(IReadOnlyDictionary<string, string>? texts) => _texts = texts;

        /// <summary>
        /// Turns a JSON path into the location shown in a report. It falls back to the bare path
        /// when the file's text was not supplied or the index gives no positive line number. The
        /// file name must therefore match the key in the texts exactly, and the path must follow
        /// the form the index understands, such as "$.Data[2].Duration".
        /// </summary>
        private string Where(string file, string path)
        {
            if (_texts is null || !_texts.TryGetValue(file, out var text)) return path;
            if (!_indexes.TryGetValue(file, out var index)) _indexes[file] = index = new JsonLineIndex(text);
            int line = index.LineOf(path);
            return line > 0 ? $"{path} (line {line})" : path;
        }

        private void Report(string file, string path, string value, string range, string builtIn) =>
            Problems.Add($"Config file \"{file}\": {Where(file, path)} is {value}, outside {range}; the built-in value {builtIn} is used.");

        /// <summary>
        /// Keeps a float that lies within the bounds, both ends included; otherwise it reports the
        /// value and overwrites it by reference. The finite test comes first in the condition, so
        /// NaN and infinities are replaced too. A FireCooldown of 0.01 with bounds 0.05 to 60
        /// becomes the built-in 1, not the nearest bound.
        /// </summary>
        private void F(string file, string path, ref float v, float min, float max, float builtIn)
        {
            if (float.IsFinite(v) && v >= min && v <= max) return;
            Report(file, path, v.ToString(System.Globalization.CultureInfo.InvariantCulture), $"{min}..{max}", builtIn.ToString(System.Globalization.CultureInfo.InvariantCulture));
            v = builtIn;
        }

        /// <summary>
        /// The whole-number twin of F, also with inclusive bounds and replacement instead of
        /// clamping: a MaxActiveSkills of 9 with bounds 1 to 8 becomes the built-in 4, not 8.
        /// </summary>
        private void I(string file, string path, ref int v, int min, int max, int builtIn)
        {
            if (v >= min && v <= max) return;
            Report(file, path, v.ToString(), $"{min}..{max}", builtIn.ToString());
            v = builtIn;
        }

        /// <summary>
        /// Corrects an item in place through references to its fields, so no copy has to be stored
        /// by the caller. A missing item is left missing without a report. Negative amounts are
        /// within range here, down to minus one million; Gacha applies its own stricter bounds to
        /// reward items.
        /// </summary>
        private void Amounts(string file, string path, Item? item)
        {
            if (item is null) return;
            I(file, path + ".Amount", ref item.Amount, -MaxAmount, MaxAmount, 0);
            I(file, path + ".MaxAmount", ref item.MaxAmount, -MaxAmount, MaxAmount, 0);
        }

        public void Run(ConfigAssets a)
        {
            // A missing asset is skipped here and in the helpers, so this pass never reports
            // absence.
            if (a.Values is { } v)
            {
                const string f = "Configs.json";
                // The checks need variables they can overwrite by reference, so the numbers go
                // through locals and return in the "with" copy below. A new checked number needs
                // all three steps: local, check and assignment in the copy; without the last, the
                // problem is reported but the bad value stays.
                int tutorial = v.TutorialBattlesAmount, easy = v.EasyModeBattlesAmount, maxSoft = v.MaxSoftAvailableForAd;
                I(f, "$.TutorialBattlesAmount", ref tutorial, 0, 10_000, 3);
                I(f, "$.EasyModeBattlesAmount", ref easy, 0, 100_000, 10);
                I(f, "$.MaxSoftAvailableForAd", ref maxSoft, 0, MaxAmount, 100);
                if (v.InitialInventory is not null)
                    for (int i = 0; i < v.InitialInventory.Count; i++) Amounts(f, $"$.InitialInventory[{i}]", v.InitialInventory[i]);
                a.Values = v with { TutorialBattlesAmount = tutorial, EasyModeBattlesAmount = easy, MaxSoftAvailableForAd = maxSoft };
            }
            // The tiers share one set of bounds but have different built-in values, passed here as
            // match time, player range and experience per kill.
            a.TutorialCombat = Tier("TutorialCombat.json", a.TutorialCombat, 120f, new Vector2Int(3, 5), 60);
            a.EasyModeCombat = Tier("EasyModeCombat.json", a.EasyModeCombat, 150f, new Vector2Int(4, 8), 50);
            a.Combat = Tier("Combat.json", a.Combat, 180f, new Vector2Int(5, 10), 45);
            a.MechPartStatsAndUpgrades = Stats(a.MechPartStatsAndUpgrades);
            a.AllGuns = Guns(a.AllGuns);
            a.AllProjectiles = Projectiles(a.AllProjectiles);
            a.AllEffects = Effects(a.AllEffects);
            a.AllSkills = Skills(a.AllSkills);
            a.LootBoxes = Boxes(a.LootBoxes);
            a.GachaData = Gacha("GachaData.json", a.GachaData);
            a.RatingProgress = Progress("RatingProgress.json", a.RatingProgress);
            a.PawnLevels = Progress("PawnLevels.json", a.PawnLevels);
            a.Services = Services("Services.json", a.Services);
        }

        // Read-only like a tier: the checked numbers go into a copy that replaces it.
        private ServicesSettingsSO? Services(string f, ServicesSettingsSO? s)
        {
            if (s is null) return null;
            float timeout = s.PingTimeoutSec;
            int maxBytes = s.AnalyticsMaxFileBytes, kept = s.AnalyticsKeptFiles;
            F(f, "$.PingTimeoutSec", ref timeout, 0.5f, 30f, 3f);
            // The bounds are 4,096 and 1,073,741,824 (1 << 30), with 1,048,576 (1 << 20) as the
            // built-in value.
            I(f, "$.AnalyticsMaxFileBytes", ref maxBytes, 4096, 1 << 30, 1 << 20);
            I(f, "$.AnalyticsKeptFiles", ref kept, 0, 20, 2);
            return s with { PingTimeoutSec = timeout, AnalyticsMaxFileBytes = maxBytes, AnalyticsKeptFiles = kept };
        }

        // A tier is read-only: the checked values go into a copy that replaces it.
        private CombatSettingsSO? Tier(string f, CombatSettingsSO? t, float time, Vector2Int players, int exp)
        {
            if (t is null) return null;
            float matchTime = t.MatchTimeSec, minHint = t.MinHintTime;
            var active = t.ActiveMaxPlayers;
            var aiScale = t.AILevelScaleByPerfomance;
            int expForKill = t.ExpForKill;
            F(f, "$.MatchTimeSec", ref matchTime, 10f, 3600f, time);
            // More combatants than this would not fit an arena's spawn points and the match could not start.
            I(f, "$.ActiveMaxPlayers.x", ref active.x, 2, 12, players.x);
            // The upper count is checked after the lower because its minimum is the already
            // corrected x. Its built-in value is raised to x when needed, so the pair stays
            // ordered: in "Combat.json", x = 12 and y = 8 gives a fallback of max(10, 12) = 12,
            // whereas x = 20 first becomes 5 and then y = 8 is accepted.
            I(f, "$.ActiveMaxPlayers.y", ref active.y, active.x, 100, Math.Max(players.y, active.x));
            F(f, "$.AILevelScaleByPerfomance.X", ref aiScale.X, -10f, 10f, 0f);
            F(f, "$.AILevelScaleByPerfomance.Y", ref aiScale.Y, -10f, 10f, 1f);
            I(f, "$.ExpForKill", ref expForKill, 0, MaxAmount, exp);
            F(f, "$.MinHintTime", ref minHint, 0f, 30f, 5f);
            // These two items are corrected in place, so the copy returned below carries the
            // corrected amounts without naming them.
            Amounts(f, "$.ReviveCost", t.ReviveCost);
            Amounts(f, "$.CombatRatingReward", t.CombatRatingReward);
            // The reward levels sit inside the tier's own file, so Progress gets
            // "$.PerfomanceReward" as its root and its reports point to the right place in that
            // file.
            return t with
            {
                PerfomanceReward = Progress(f, t.PerfomanceReward, "$.PerfomanceReward"),
                MatchTimeSec = matchTime,
                ActiveMaxPlayers = active,
                AILevelScaleByPerfomance = aiScale,
                ExpForKill = expForKill,
                MinHintTime = minHint,
            };
        }

        // Read-only like a tier: the checked numbers go into a copy that replaces it.
        private MechStatsConfig? Stats(MechStatsConfig? s)
        {
            if (s is null) return null;
            const string f = "MechPartStatsAndUpgrades.json";
            int baseHealth = s.BaseHealth;
            float maxGunRange = s.MaxGunRange;
            I(f, "$.BaseHealth", ref baseHealth, 3, MaxAmount, 240);
            F(f, "$.MaxGunRange", ref maxGunRange, 1f, 200f, 25f);
            // Copying to an array gives elements that can be passed by reference and leaves the
            // list that was read unchanged. A missing list stays null, which Validate then counts
            // as zero entries.
            float[]? bonus = s.BonusByRarity?.ToArray();
            if (bonus is not null)
                for (int i = 0; i < bonus.Length; i++) F(f, $"$.BonusByRarity[{i}]", ref bonus[i], 0f, 10f, 0.1f);
            Bonuses(f, "$.BaseBonus", s.BaseBonus);
            Bonuses(f, "$.CockpitBonus", s.CockpitBonus);
            Bonuses(f, "$.BackpackBonus", s.BackpackBonus);
            Bonuses(f, "$.GunBonus", s.GunBonus);
            return s with { BaseHealth = baseHealth, MaxGunRange = maxGunRange, BonusByRarity = bonus };
        }

        private void Bonuses(string f, string path, IReadOnlyList<Item>? list)
        {
            if (list is null) return;
            for (int i = 0; i < list.Count; i++) Amounts(f, $"{path}[{i}]", list[i]);
        }

        // Guns and projectiles are read-only: the checked values go into copies that replace them.
        private GunsSO? Guns(GunsSO? g)
        {
            // With no asset or no list there is nothing to check, and the argument is returned as
            // it is.
            if (g?.Data is null) return g;
            const string f = "AllGuns.json";
            var data = new List<FGun>(g.Data.Count);
            for (int i = 0; i < g.Data.Count; i++)
            {
                var gun = g.Data[i];
                // Null entries are kept instead of dropped, so positions in the new list still
                // match the indexes in the file, which both this pass and Validate put in their
                // texts.
                if (gun is null) { data.Add(gun!); continue; }
                string at = $"$.Data[{i}]";
                float cooldown = gun.FireCooldown, damageMF = gun.DamageMF;
                // A gun firing every frame floods the pools; one that never reloads never fires again.
                F(f, at + ".FireCooldown", ref cooldown, 0.05f, 60f, 1f);
                F(f, at + ".DamageMF", ref damageMF, 0f, 100f, 1f);
                // A gun without a shot list keeps null instead of gaining an empty list; the list
                // exists whenever the loop below runs, which is why the null-forgiving adds there
                // hold.
                var shots = gun.Shots is null ? null : new List<FShotData>(gun.Shots.Count);
                if (gun.Shots is not null)
                    for (int k = 0; k < gun.Shots.Count; k++)
                    {
                        var s = gun.Shots[k];
                        if (s is null) { shots!.Add(s!); continue; }
                        float scatter = s.ScatterAngle, delay = s.Delay;
                        F(f, $"{at}.Shots[{k}].ScatterAngle", ref scatter, -360f, 360f, 0f);
                        F(f, $"{at}.Shots[{k}].Delay", ref delay, 0f, 10f, 0f);
                        shots!.Add(s with { ScatterAngle = scatter, Delay = delay });
                    }
                // The cut comes after the loop, so shots past the limit are range checked and may
                // be reported as well. With 70 shots, RemoveRange(64, 6) drops the last six.
                if (shots is { Count: > 64 })
                {
                    Problems.Add($"Config file \"{f}\": {Where(f, at + ".Shots")} holds {shots.Count} shots, more than 64; only the first 64 are used.");
                    shots.RemoveRange(64, shots.Count - 64);
                }
                data.Add(gun with { FireCooldown = cooldown, DamageMF = damageMF, Shots = shots });
            }
            return g with { Data = data };
        }

        private ProjectilesSO? Projectiles(ProjectilesSO? p)
        {
            if (p?.AllProjectiles is null) return p;
            const string f = "AllProjectiles.json";
            var all = new List<FProjectile>(p.AllProjectiles.Count);
            for (int i = 0; i < p.AllProjectiles.Count; i++)
            {
                var b = p.AllProjectiles[i];
                if (b is null) { all.Add(b!); continue; }
                string at = $"$.AllProjectiles[{i}]";
                float damage = b.Damage, speed = b.Speed, range = b.Range, lifetime = b.Lifetime;
                // Damage may have either sign, and its built-in value is negative. Zero is allowed
                // for Speed and Range below because Validate treats such a projectile as attached
                // to the muzzle, provided it has a Lifetime.
                F(f, at + ".Damage", ref damage, -100_000f, 100_000f, -10f);
                F(f, at + ".Speed", ref speed, 0f, 500f, 20f);
                F(f, at + ".Range", ref range, 0f, 200f, 10f);
                F(f, at + ".Lifetime", ref lifetime, 0f, 30f, 0.5f);
                all.Add(b with { Damage = damage, Speed = speed, Range = range, Lifetime = lifetime });
            }
            return p with { AllProjectiles = all };
        }

        // Effects and skills are read-only: the checked values go into copies that replace them.
        private EffectsConfigSO? Effects(EffectsConfigSO? e)
        {
            if (e?.Data is null) return e;
            const string f = "AllEffects.json";
            var data = new List<FEffect>(e.Data.Count);
            for (int i = 0; i < e.Data.Count; i++)
            {
                var x = e.Data[i];
                if (x is null) { data.Add(x!); continue; }
                string at = $"$.Data[{i}]";
                float duration = x.Duration;
                F(f, at + ".Duration", ref duration, -1_000_000f, 1_000_000f, 0f);
                // The values are checked in an array copy, one by one, so a single bad entry
                // becomes 0 while its neighbours keep their values and positions.
                float[]? vals = x.FVals?.ToArray();
                if (vals is not null)
                    for (int k = 0; k < vals.Length; k++)
                        F(f, $"{at}.FVals[{k}]", ref vals[k], -1_000_000f, 1_000_000f, 0f);
                data.Add(x with { Duration = duration, FVals = vals });
            }
            return e with { Data = data };
        }

        private AllSkillsSO? Skills(AllSkillsSO? s)
        {
            if (s is null) return null;
            const string f = "AllSkills.json";
            int maxActive = s.MaxActiveSkills;
            I(f, "$.MaxActiveSkills", ref maxActive, 1, 8, 4);
            // The limit on active skills applies even when the skill list is missing, so this
            // early return still carries the checked number.
            if (s.Skills is null) return s with { MaxActiveSkills = maxActive };
            var skills = new List<FSkill>(s.Skills.Count);
            for (int i = 0; i < s.Skills.Count; i++)
            {
                var k = s.Skills[i];
                if (k is null) { skills.Add(k!); continue; }
                string at = $"$.Skills[{i}]";
                int weight = k.Weight, maxAmount = k.MaxAmount, unlock = k.UnlockLevel;
                float cooldown = k.Cooldown;
                // A weight of 0 is accepted, while MaxAmount on the next line must be at least 1.
                I(f, at + ".Weight", ref weight, 0, MaxAmount, 1);
                I(f, at + ".MaxAmount", ref maxAmount, 1, 100, 1);
                I(f, at + ".UnlockLevel", ref unlock, 0, 1000, 1);
                F(f, at + ".Cooldown", ref cooldown, 0f, 3600f, 10f);
                skills.Add(k with { Weight = weight, MaxAmount = maxAmount, UnlockLevel = unlock, Cooldown = cooldown });
            }
            return s with { MaxActiveSkills = maxActive, Skills = skills };
        }

        // The catalogue, its slot template and its reward tables are read-only: checked copies replace them. A box
        // definition is also the player's box record (writable), so it is checked in place while loading.
        private LootBoxConfigSO? Boxes(LootBoxConfigSO? lb)
        {
            if (lb is null) return null;
            const string f = "LootBoxes.json";
            var template = lb.StoreSettings;
            if (template is not null)
            {
                int opening = template.SimultaneousOpeningBoxesCount;
                I(f, "$.StoreSettings.SimultaneousOpeningBoxesCount", ref opening, 1, 16, 1);
                var slots = template.Slots;
                // Extra slots are cut off instead of the whole list being replaced, so the first
                // 16 keep their order. The shortened list is new; the one that was read is not
                // altered.
                if (slots is { Count: > 16 })
                {
                    Problems.Add($"Config file \"{f}\": {Where(f, "$.StoreSettings.Slots")} holds {slots.Count} slots, more than 16; only the first 16 are used.");
                    slots = slots.Take(16).ToList();
                }
                template = template with { SimultaneousOpeningBoxesCount = opening, Slots = slots };
            }
            if (lb.LootBoxes is not null)
                for (int i = 0; i < lb.LootBoxes.Count; i++)
                {
                    var b = lb.LootBoxes[i];
                    if (b is null) continue;
                    string at = $"$.LootBoxes[{i}]";
                    // Each reward is one roll: a huge count would stall the opening.
                    I(f, at + ".RewardAmount", ref b.RewardAmount, 1, 100, 1);
                    // The upper bound is 30 * 24 * 3600 = 2,592,000 and the fallback is 3,600. A
                    // box without OpenConditions passes here and is reported by Validate.
                    if (b.OpenConditions is { } oc) I(f, at + ".OpenConditions.MaxAmount", ref oc.MaxAmount, 1, 30 * 24 * 3600, 3600);
                }
            // A reward table embedded in the box catalogue is checked under this file's name and
            // the root "$.GACHAData"; Run checks the separate "GachaData.json" table itself.
            return lb with { StoreSettings = template, GACHAData = Gacha(f, lb.GACHAData, "$.GACHAData") };
        }

        private GachaConfigSO? Gacha(string f, GachaConfigSO? g, string root = "$")
        {
            if (g?.Boxes is null) return g;
            var boxes = new List<BoxData>(g.Boxes.Count);
            for (int i = 0; i < g.Boxes.Count; i++)
            {
                var b = g.Boxes[i];
                // A null box, or one without rewards, is passed on unchanged at its own position;
                // Validate reports both.
                if (b?.RewardsList is null) { boxes.Add(b!); continue; }
                var rewards = new List<GachaItem>(b.RewardsList.Count);
                for (int k = 0; k < b.RewardsList.Count; k++)
                {
                    var r = b.RewardsList[k];
                    if (r is null) { rewards.Add(r!); continue; }
                    string at = $"{root}.Boxes[{i}].RewardsList[{k}]";
                    // At the limit of 1,000,000, some 2,147 rewards in one box still sum to less
                    // than the int maximum of 2,147,483,647.
                    int weight = r.Weight;
                    // Weights are summed into an int: keep the sum far from overflowing.
                    I(f, at + ".Weight", ref weight, 0, MaxAmount, 1);
                    if (r.Item is not null)
                    {
                        I(f, at + ".Item.Amount", ref r.Item.Amount, 0, MaxAmount, 1);
                        // Amount must be checked first because it is the fallback here: Amount 5
                        // with MaxAmount -1 gives MaxAmount 5. A MaxAmount that is in range but
                        // below Amount is left alone, and Validate reports it.
                        I(f, at + ".Item.MaxAmount", ref r.Item.MaxAmount, 0, MaxAmount, r.Item.Amount);
                    }
                    rewards.Add(r with { Weight = weight });
                }
                boxes.Add(b with { RewardsList = rewards });
            }
            return g with { Boxes = boxes };
        }

        // A level table is read-only: the checked rows go into a copy that replaces it.
        private ProgressConfigSO? Progress(string f, ProgressConfigSO? p, string root = "$")
        {
            if (p?.Levels is null) return p;
            var levels = new List<AProgress.Level>(p.Levels.Count);
            for (int i = 0; i < p.Levels.Count; i++)
            {
                var l = p.Levels[i];
                if (l is null) { levels.Add(l!); continue; }
                int required = l.Required;
                // The fallback for a later row is one above the previous row in the corrected
                // list, not in the list that was read. After a row of 100, an entry of
                // 2,000,000,000 becomes 101; after a null row it becomes 1, and the first row
                // falls back to 0. The bound of one billion leaves room for the added one. Whether
                // rows rise is not tested here but in Validate.
                I(f, $"{root}.Levels[{i}].Required", ref required, -1_000_000_000, 1_000_000_000, i == 0 ? 0 : (levels[i - 1]?.Required ?? 0) + 1);
                Amounts(f, $"{root}.Levels[{i}].Reward", l.Reward);
                levels.Add(l with { Required = required });
            }
            return p with { Levels = levels };
        }
    }
}
