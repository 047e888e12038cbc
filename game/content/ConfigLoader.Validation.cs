/*
 * Checks that the loaded assets agree with one another and returns the problems as text, without
 * changing anything. Validate creates a Validator for the given ConfigAssets, and its Run goes
 * through the assets, with shared helpers for rewards, effect lists, level tables and price lists
 * adding to one problem list. Link has to run first: it swaps effects written only by UID for the
 * catalogue's records, and those still unresolved are reported here as unknown. An asset that is
 * absent is passed over by its own check, and many lookups into another asset are skipped when
 * that asset is absent.
 */
using LumoPlugin;
using Mecha;

namespace Zarn.Content;

public static partial class ConfigLoader
{
    /// <summary>
    /// The resource UIDs accepted both as a reward and as the currency of a revive; a new resource
    /// has to be added here or each use of it is reported.
    /// </summary>
    private static readonly string[] Resources = { Constants.Inv.Soft, Constants.Inv.Hard, "RATING" };

    /// <summary>
    /// Cross-references and shape rules the code relies on, one text per problem (empty when all is well): every gun a
    /// part names exists, every projectile a gun names, every effect a part, skill or tier names, every box, part,
    /// skin and tab a reward, slot or shop entry names; per-rarity lists are complete; tiers have scenes.
    /// </summary>
    public static List<string> Validate(ConfigAssets a)
    {
        var v = new Validator(a);
        v.Run();
        return v.Problems;
    }

    /// <summary>
    /// Holds the assets and the growing problem list for one pass, so the checks can look across
    /// assets without passing them around.
    /// </summary>
    private sealed class Validator
    {
        private readonly ConfigAssets a;
        public readonly List<string> Problems = new();

        public Validator(ConfigAssets assets) => a = assets;

        /// <summary>
        /// Every text gets the same file prefix as the range reports, so both lists read alike when
        /// shown together.
        /// </summary>
        private void P(string file, string text) => Problems.Add($"Config file \"{file}\": {text}");

        /// <summary>
        /// The checks do not depend on each other's results; their order only decides the order of
        /// the texts.
        /// </summary>
        public void Run()
        {
            Values();
            Catalogue();
            Stats();
            Guns();
            Projectiles();
            Effects();
            Skills();
            // Tiers yields the battle tiers that are present together with their file names, so
            // the tier passed on is never null.
            foreach (var (file, tier) in Tiers(a)) Tier(file, tier);
            Boxes();
            Gacha();
            Progress("RatingProgress.json", a.RatingProgress, true);
            Progress("PawnLevels.json", a.PawnLevels, false);
            Shop();
            PriceLists();
        }

        /// <summary>
        /// Null means either that the UID is unknown or that the part catalogue itself is absent; a
        /// caller that must tell the two apart has to test the catalogue, as Reward does.
        /// </summary>
        private FMechPart? Part(string? uid) => a.AllMechPartsConfig?.Get(uid);

        /// <summary>
        /// Position in InitialMecha decides the kind of part: index 0 the base, 1 the cockpit, 2
        /// the backpack, and 3 to 5 guns. The length of this array is also the number of places on
        /// a mech.
        /// </summary>
        private static readonly FMechPart.EType[] InitialTypes =
        {
            FMechPart.EType.BASE, FMechPart.EType.COCKPIT, FMechPart.EType.BACKPACK,
            FMechPart.EType.GUN, FMechPart.EType.GUN, FMechPart.EType.GUN,
        };

        private void Values()
        {
            const string f = "Configs.json";
            var v = a.Values;
            if (v is null) return;
            if (v.InitialMecha is not null)
            {
                // Too many entries give one report for the whole list; the loop below stops at the
                // last place, so the surplus UIDs are not looked up.
                if (v.InitialMecha.Count > InitialTypes.Length) P(f, $"InitialMecha lists {v.InitialMecha.Count} parts; a mech has {InitialTypes.Length} places.");
                for (int i = 0; i < v.InitialMecha.Count && i < InitialTypes.Length; i++)
                {
                    var uid = v.InitialMecha[i];
                    // An empty UID is accepted as an unfilled place.
                    if (string.IsNullOrEmpty(uid)) continue;
                    var part = Part(uid);
                    if (part is null) P(f, $"InitialMecha[{i}] names unknown part \"{uid}\".");
                    else if (part.Type != InitialTypes[i]) P(f, $"InitialMecha[{i}] \"{uid}\" is a {part.Type}, the place needs a {InitialTypes[i]}.");
                }
            }
            if (v.InitialInventory is not null)
                for (int i = 0; i < v.InitialInventory.Count; i++)
                    Reward(f, $"InitialInventory[{i}]", v.InitialInventory[i]);
            int colours = v.RarityColors?.Count ?? 0;
            // The count comes from the last rarity's numeric value, plus one because the values
            // start at zero, times two colours. If that value were 4, ten colours would be needed.
            // A longer list is accepted.
            int need = ((int)FMechPart.ERarity.O_GO_GO + 1) * 2;
            if (colours < need) P(f, $"RarityColors holds {colours} colours; two per rarity need {need}.");
        }

        private void Catalogue()
        {
            const string f = "AllMechPartsConfig.json";
            var c = a.AllMechPartsConfig;
            if (c is null) return;
            CatalogueList(f, "Bases", c.Bases, FMechPart.EType.BASE);
            CatalogueList(f, "Cockpits", c.Cockpits, FMechPart.EType.COCKPIT);
            CatalogueList(f, "Backpacks", c.Backpacks, FMechPart.EType.BACKPACK);
            CatalogueList(f, "Guns", c.Guns, FMechPart.EType.GUN);
        }

        /// <summary>
        /// Applies the same rules to each of the four part lists. The expected type comes from the
        /// list, so a part placed in the wrong one is reported even if it is otherwise complete.
        /// Apart from a null entry, a part can collect several reports in one pass.
        /// </summary>
        private void CatalogueList(string f, string name, IReadOnlyList<FMechPart>? list, FMechPart.EType type)
        {
            if (list is null || list.Count == 0) { P(f, $"{name} is empty."); return; }
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                var at = $"{name}[{i}]";
                if (p is null) { P(f, $"{at} is null."); continue; }
                if (string.IsNullOrEmpty(p.UID)) P(f, $"{at} has no UID.");
                if (p.Type != type) P(f, $"{at} \"{p.UID}\" is a {p.Type} in the {name} list.");
                if (string.IsNullOrEmpty(p.VisualID)) P(f, $"{at} \"{p.UID}\" has no VisualID.");
                // A part without a stat list is accepted, and the gun and effect lookups below are
                // then skipped.
                if (p.Stats is null) continue;
                if (p.Type == FMechPart.EType.GUN)
                {
                    // A gun part names its gun through the UID of its first stat, so the order of
                    // a gun's stats matters. With an empty list the ID is null and is looked up as
                    // such.
                    var gunId = p.Stats.Count > 0 ? p.Stats[0]?.UID : null;
                    if (a.AllGuns is not null && a.AllGuns.Get(gunId) is null) P(f, $"{at} \"{p.UID}\" names unknown gun \"{gunId}\".");
                }
                for (int k = 0; k < p.Stats.Count; k++)
                {
                    var s = p.Stats[k];
                    // Only stats of the effect type hold an effect UID; others, and null entries,
                    // are passed over. This covers every kind of part, guns included.
                    if (s?.Type == StatTypes.Effect && a.AllEffects is not null && a.AllEffects.Get(s.UID) is null)
                        P(f, $"{at} \"{p.UID}\" Stats[{k}] names unknown effect \"{s.UID}\".");
                }
            }
        }

        private void Stats()
        {
            const string f = "MechPartStatsAndUpgrades.json";
            var s = a.MechPartStatsAndUpgrades;
            if (s is null) return;
            // The three lists below need one entry for each rarity, so a missing list counts as
            // zero and is reported like a short one. Extra entries are accepted.
            int rarities = (int)FMechPart.ERarity.O_GO_GO + 1;
            if ((s.UpRequirements?.Count ?? 0) < rarities) P(f, $"UpRequirements needs a curve for each of the {rarities} rarities.");
            if ((s.UpCost?.Count ?? 0) < rarities) P(f, $"UpCost needs a curve for each of the {rarities} rarities.");
            if ((s.BonusByRarity?.Count ?? 0) < rarities) P(f, $"BonusByRarity needs a value for each of the {rarities} rarities.");
            if (s.BaseHealth < 3) P(f, "BaseHealth below 3 gives parts no health.");
            // Written as a negated comparison so that NaN, for which every comparison is false, is
            // reported as well; the other "must be above 0" tests use the same form.
            if (!(s.MaxGunRange > 0f)) P(f, "MaxGunRange must be above 0.");
        }

        private void Guns()
        {
            const string f = "AllGuns.json";
            if (a.AllGuns?.Data is null) return;
            // IDs are compared exactly, including case, so "Gun" and "gun" count as two different
            // guns.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < a.AllGuns.Data.Count; i++)
            {
                var g = a.AllGuns.Data[i];
                var at = $"Data[{i}]";
                if (g is null) { P(f, $"{at} is null."); continue; }
                if (string.IsNullOrEmpty(g.ID)) P(f, $"{at} has no ID.");
                else if (!seen.Add(g.ID)) P(f, $"{at} repeats the gun ID \"{g.ID}\" (only the first is used).");
                if (g.Type != FGun.EType.RANGE) P(f, $"{at} \"{g.ID}\" is not a RANGE gun and would never fire.");
                if (!(g.FireCooldown > 0f)) P(f, $"{at} \"{g.ID}\" has no FireCooldown.");
                // Without shots there is nothing to look up, so the loop below is skipped for this
                // gun.
                if (g.Shots is null || g.Shots.Count == 0) { P(f, $"{at} \"{g.ID}\" has no shots and cannot be mounted."); continue; }
                for (int k = 0; k < g.Shots.Count; k++)
                {
                    // A null shot yields a null UID, which goes through the same lookup as a wrong
                    // one.
                    var uid = g.Shots[k]?.BulletUID;
                    if (a.AllProjectiles is not null && a.AllProjectiles.Get(uid) is null)
                        P(f, $"{at} \"{g.ID}\" Shots[{k}] names unknown projectile \"{uid}\".");
                }
            }
        }

        private void Projectiles()
        {
            const string f = "AllProjectiles.json";
            if (a.AllProjectiles?.AllProjectiles is null) return;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            // When the stats asset is absent, the limit is 25, the same built-in value the range
            // check uses for MaxGunRange.
            float maxRange = a.MechPartStatsAndUpgrades?.MaxGunRange ?? 25f;
            for (int i = 0; i < a.AllProjectiles.AllProjectiles.Count; i++)
            {
                var p = a.AllProjectiles.AllProjectiles[i];
                var at = $"AllProjectiles[{i}]";
                if (p is null) { P(f, $"{at} is null."); continue; }
                if (string.IsNullOrEmpty(p.UID)) P(f, $"{at} has no UID.");
                else if (!seen.Add(p.UID)) P(f, $"{at} repeats the projectile UID \"{p.UID}\".");
                // A projectile with no range or no speed does not travel, so only its Lifetime can
                // end it. One that does travel may leave Lifetime at 0.
                bool attached = p.Range == 0f || p.Speed == 0f;
                if (attached && !(p.Lifetime > 0f)) P(f, $"{at} \"{p.UID}\" stays on the muzzle but has no Lifetime.");
                if (p.Range > maxRange) P(f, $"{at} \"{p.UID}\" flies {p.Range}, beyond MaxGunRange {maxRange}.");
            }
        }

        private void Effects()
        {
            const string f = "AllEffects.json";
            if (a.AllEffects?.Data is null) return;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < a.AllEffects.Data.Count; i++)
            {
                var e = a.AllEffects.Data[i];
                var at = $"Data[{i}]";
                if (e is null) { P(f, $"{at} is null."); continue; }
                if (string.IsNullOrEmpty(e.UID)) P(f, $"{at} has no UID.");
                else if (!seen.Add(e.UID)) P(f, $"{at} repeats the effect UID \"{e.UID}\".");
                // The UID goes into the location text, so a shape problem names the effect as well
                // as its index.
                EffectShape(f, $"{at} \"{e.UID}\"", e);
            }
        }

        private void EffectShape(string f, string at, FEffect e)
        {
            // The rules that follow are chosen by implementation name, so an unknown name ends the
            // check after a single report.
            if (!EffectsFactory.IsKnown(e.ImplUID))
            {
                P(f, $"{at} has unknown implementation \"{e.ImplUID}\".");
                return;
            }
            // A missing value list counts as length 0, which lets the cases below test the length
            // before they index the list.
            int fv = e.FVals?.Count ?? 0;
            // A case applies only when both its name and its condition match, so an effect that
            // matches none is accepted. New implementations with required values need a case of
            // their own here.
            switch (e.ImplUID)
            {
                case EffectMaxHPMF.ImplName when fv < 2:
                    P(f, $"{at} needs two FVals (mode, amount)."); break;
                // The length test must come before the index. An empty list is accepted for this
                // effect; only an explicit 0 is reported.
                case EffectDamageMF.ImplName when fv > 0 && e.FVals![0] == 0f:
                    P(f, $"{at} has a damage multiplier of 0."); break;
                // Undoing a multiplier means dividing by it, which is impossible for 0; a factor
                // of 0.5, for example, is undone by dividing by 0.5.
                case EffectSpeedMF.ImplName or EffectReloadSpeed.ImplName when fv > 0 && e.FVals![0] == 0f:
                    P(f, $"{at} has a multiplier of 0, which cannot be undone."); break;
                case EffectSpawnObject.ImplName or EffectAnimationTrigger.ImplName when (e.SVals?.Count ?? 0) == 0:
                    P(f, $"{at} names nothing in SVals."); break;
                case EffectDeltaHP.ImplName when fv == 0:
                    P(f, $"{at} has no amount in FVals."); break;
            }
        }

        private void Skills()
        {
            const string f = "AllSkills.json";
            var s = a.AllSkills;
            if (s is null) return;
            // An empty list ends the method, so the invulnerability and colour checks further down
            // are not made either.
            if (s.Skills is null || s.Skills.Count == 0) { P(f, "Skills is empty."); return; }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < s.Skills.Count; i++)
            {
                var k = s.Skills[i];
                var at = $"Skills[{i}]";
                if (k is null) { P(f, $"{at} is null."); continue; }
                if (string.IsNullOrEmpty(k.UID)) P(f, $"{at} has no UID.");
                else if (!seen.Add(k.UID)) P(f, $"{at} repeats the skill UID \"{k.UID}\".");
                if (k.Weight < 0) P(f, $"{at} \"{k.UID}\" has a negative Weight.");
                if (k.MaxAmount < 1) P(f, $"{at} \"{k.UID}\" can never be taken (MaxAmount {k.MaxAmount}).");
                if (string.IsNullOrEmpty(k.Sprite)) P(f, $"{at} \"{k.UID}\" has no Sprite.");
                if (k.bActive && !(k.Cooldown > 0f)) P(f, $"{at} \"{k.UID}\" is active but has no Cooldown.");
                // A skill must carry at least one effect, unlike a battle tier, whose effect lists
                // may be empty.
                EffectList(f, $"{at} \"{k.UID}\" Effects", k.Effects, required: true);
            }
            // This skill is looked up by a fixed UID, so renaming it in the configuration removes
            // the protection after a revive.
            if (s.Get("INVULNERABILITY") is null) P(f, "there is no \"INVULNERABILITY\" skill, so revives grant no protection.");
            // Each of the four skill types has its own colour list, and a missing one counts as
            // zero colours. The type name is placed in front of "Colors" to form the member name
            // in the report.
            foreach (var t in new[] { FSkill.EType.A, FSkill.EType.B, FSkill.EType.C, FSkill.EType.D })
                if ((s.GetColors(t)?.Count ?? 0) < 4) P(f, $"{t}Colors needs four colours (one per card corner).");
        }

        /// <summary>
        /// Checks an effect list of a skill or a tier after linking. Whether an empty list is a
        /// problem is the caller's choice, through the last argument.
        /// </summary>
        private void EffectList(string f, string at, IReadOnlyList<FEffect>? list, bool required)
        {
            if (list is null || list.Count == 0)
            {
                if (required) P(f, $"{at} is empty.");
                return;
            }
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (e is null) { P(f, $"{at}[{i}] is null."); continue; }
                // Link has already replaced each reference the catalogue knows, so one that
                // remains is unknown. Any other entry must be the very object the catalogue holds:
                // a full copy of an effect written into a skill is reported even when every value
                // is equal, since it would not follow later edits to the catalogue.
                if (IsReference(e)) P(f, $"{at}[{i}] names unknown effect \"{e.UID}\".");
                else if (a.AllEffects is not null && !ReferenceEquals(a.AllEffects.Get(e.UID), e))
                    P(f, $"{at}[{i}] \"{e.UID}\" is not the catalogue's effect; write it by UID only.");
            }
        }

        private void Tier(string f, CombatSettingsSO t)
        {
            // One empty name is enough for this report, and the arena lookup of the remaining
            // names is then skipped; they are checked once the list has no gaps.
            if (t.SceneNames is null || t.SceneNames.Count == 0 || t.SceneNames.Any(string.IsNullOrEmpty)) P(f, "SceneNames needs battle scene names (and no empty one).");
            else
                foreach (var name in t.SceneNames)
                    if (Arenas.ArenaCatalog.Find(name) is null) P(f, $"SceneNames names \"{name}\", which is no arena.");
            // At least two combatants are needed, and the two numbers may be equal: 5 and 5
            // passes, 5 and 4 is reported.
            if (t.ActiveMaxPlayers.x < 2 || t.ActiveMaxPlayers.y < t.ActiveMaxPlayers.x) P(f, $"ActiveMaxPlayers {t.ActiveMaxPlayers} needs 2 ≤ x ≤ y.");
            if (!(t.MatchTimeSec > 0f)) P(f, "MatchTimeSec must be above 0.");
            // The cost must be of the resource type and also have a UID from Resources; an item of
            // another type is reported even if its UID matches.
            if (t.ReviveCost is null) P(f, "ReviveCost is missing.");
            else if (t.ReviveCost.Type != Constants.Inv.ResType || Array.IndexOf(Resources, t.ReviveCost.UID) < 0) P(f, "ReviveCost must be a currency.");
            if (t.CombatRatingReward is null || t.CombatRatingReward.UID != "RATING") P(f, "CombatRatingReward must be the \"RATING\" resource.");
            if (t.PerfomanceReward?.Levels is null || t.PerfomanceReward.Levels.Count == 0) P(f, "PerfomanceReward has no levels.");
            else
                for (int i = 0; i < t.PerfomanceReward.Levels.Count; i++)
                {
                    // A reward with an empty type stands for a level that gives nothing, so only
                    // one with a type is checked.
                    var r = t.PerfomanceReward.Levels[i]?.Reward;
                    if (r is not null && !string.IsNullOrEmpty(r.Type)) Reward(f, $"PerfomanceReward.Levels[{i}].Reward", r);
                }
            EffectList(f, "AIEffects", t.AIEffects, required: false);
            EffectList(f, "PlayerEffects", t.PlayerEffects, required: false);
        }

        private void Boxes()
        {
            const string f = "LootBoxes.json";
            var lb = a.LootBoxes;
            if (lb is null) return;
            // With no boxes, each slot would be reported as naming an unknown box, so the method
            // stops at the cause.
            if (lb.LootBoxes is null || lb.LootBoxes.Count == 0) { P(f, "LootBoxes is empty."); return; }
            for (int i = 0; i < lb.LootBoxes.Count; i++)
            {
                var b = lb.LootBoxes[i];
                var at = $"LootBoxes[{i}]";
                if (b is null || string.IsNullOrEmpty(b.UID)) { P(f, $"{at} has no UID."); continue; }
                // The lookup is skipped when no reward tables are attached. Link normally attaches
                // those of "GachaData.json", so this too relies on linking having been done. A
                // missing table name is looked up as an empty string.
                if (lb.GACHAData is not null && lb.GACHAData.Get(b.GACHAuid ?? "") is null) P(f, $"{at} \"{b.UID}\" names unknown reward table \"{b.GACHAuid}\".");
                // A missing condition and a time of 0 or less are the same problem here.
                if (b.OpenConditions is null || b.OpenConditions.MaxAmount <= 0) P(f, $"{at} \"{b.UID}\" needs an opening time (OpenConditions.MaxAmount).");
                if (b.RewardAmount < 1) P(f, $"{at} \"{b.UID}\" gives no rewards.");
            }
            var slots = lb.StoreSettings?.Slots;
            if (slots is null || slots.Count == 0) { P(f, "StoreSettings has no slots."); return; }
            for (int i = 0; i < slots.Count; i++)
            {
                // A slot without a UID is accepted as an empty slot; only a named box must exist.
                var uid = slots[i]?.UID;
                if (!string.IsNullOrEmpty(uid) && lb.GetBox(uid) is null) P(f, $"StoreSettings.Slots[{i}] names unknown box \"{uid}\".");
            }
            // The store settings cannot be null here, because the slots were read from them and
            // found to be present.
            if (lb.StoreSettings!.SimultaneousOpeningBoxesCount < 1) P(f, "SimultaneousOpeningBoxesCount below 1 never lets a box open.");
        }

        private void Gacha()
        {
            const string f = "GachaData.json";
            // The tables attached to the box catalogue take precedence, since they are the ones
            // the boxes draw from; the separate asset is used only when none are attached.
            var g = a.LootBoxes?.GACHAData ?? a.GachaData;
            if (g?.Boxes is null) return;
            for (int i = 0; i < g.Boxes.Count; i++)
            {
                var b = g.Boxes[i];
                var at = $"Boxes[{i}]";
                if (b is null || string.IsNullOrEmpty(b.BoxUID)) { P(f, $"{at} has no BoxUID."); continue; }
                if (b.RewardsList is null || b.RewardsList.Count == 0) { P(f, $"{at} \"{b.BoxUID}\" has no rewards."); continue; }
                for (int k = 0; k < b.RewardsList.Count; k++)
                {
                    var r = b.RewardsList[k];
                    var rat = $"{at} \"{b.BoxUID}\" RewardsList[{k}]";
                    if (r is null || r.Item is null) { P(f, $"{rat} has no item."); continue; }
                    // Zero is inside the allowed range of the range check, so a reward that can
                    // never come up is noticed only here.
                    if (r.Weight <= 0) P(f, $"{rat} has no weight and is never rolled.");
                    // The two amounts may be equal, which gives a fixed quantity; Amount 5 with
                    // MaxAmount 3 is reported.
                    if (r.Item.MaxAmount < r.Item.Amount) P(f, $"{rat} has MaxAmount below Amount.");
                    Reward(f, rat, r.Item);
                }
            }
        }

        /// <summary>
        /// Serves both level tables. The flag is set for the one whose progress is stored under
        /// Key, and only there is an empty Key a problem.
        /// </summary>
        private void Progress(string f, ProgressConfigSO? p, bool saved)
        {
            if (p is null) return;
            if (saved && string.IsNullOrEmpty(p.Key)) P(f, "Key is empty, so the progress is never saved.");
            if (p.Levels is null || p.Levels.Count == 0) { P(f, "Levels is empty."); return; }
            for (int i = 0; i < p.Levels.Count; i++)
            {
                var l = p.Levels[i];
                if (l is null) { P(f, $"Levels[{i}] is null."); continue; }
                // Each row is compared with the one before it and must be strictly higher: 0, 100,
                // 100 is reported at index 2. A row after a null one has nothing to be compared
                // with and is skipped.
                if (i > 0 && p.Levels[i - 1] is not null && l.Required <= p.Levels[i - 1].Required) P(f, $"Levels[{i}] Required {l.Required} does not rise.");
                // As with tier rewards, an empty type means that the level has no reward.
                if (l.Reward is not null && !string.IsNullOrEmpty(l.Reward.Type)) Reward(f, $"Levels[{i}].Reward", l.Reward);
            }
        }

        private void Shop()
        {
            const string f = "ShopSettings.json";
            var items = a.ShopSettings?.ShopItems;
            if (a.ShopSettings is null) return;
            if (items is null || items.Count == 0) { P(f, "ShopItems is empty."); return; }
            var skus = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < items.Count; i++)
            {
                var s = items[i];
                var at = $"ShopItems[{i}]";
                // The item is reached through two optional members, so a missing entry, price
                // wrapper or item all end in the same report.
                var data = s?.ItemWithPrice?.Data;
                if (s is null || data is null) { P(f, $"{at} has no item."); continue; }
                Reward(f, $"{at} \"{s.UID}\"", data);
                // True for an entry sold through the store. The advertising SKU is excluded
                // because several entries may share it and it needs no store prefix.
                bool store = !string.IsNullOrEmpty(s.SKU) && s.SKU != ShopSettingsSO.AdsSKU;
                if (store && !skus.Add(s.SKU!)) P(f, $"{at} repeats the SKU \"{s.SKU}\".");
                // Only the length and the dot are tested, not the three characters before it.
                // "abc.x" has the shortest form that passes; the length test comes first so that
                // index 3 exists.
                if (store && (s.SKU!.Length < 5 || s.SKU[3] != '.')) P(f, $"{at} SKU \"{s.SKU}\" lacks the store prefix (three letters and a dot).");
                // An entry without a SKU has to be bought with something in the game, so its cost
                // needs a type. An entry with a SKU, the advertising one included, needs no cost.
                if (string.IsNullOrEmpty(s.SKU) && string.IsNullOrEmpty(s.ItemWithPrice!.Cost?.Type)) P(f, $"{at} \"{s.UID}\" has neither a SKU nor a price.");
            }
        }

        private void PriceLists()
        {
            PriceList("BaseItems.json", a.BaseItems, FMechPart.EType.BASE);
            PriceList("CockpitsItems.json", a.CockpitsItems, FMechPart.EType.COCKPIT);
            PriceList("BackpacksItems.json", a.BackpacksItems, FMechPart.EType.BACKPACK);
            PriceList("GunsItems.json", a.GunsItems, FMechPart.EType.GUN);
            // The outer test is also true when the asset is absent, so the inner one limits the
            // report to an asset that is present but empty. The same holds for the wardrobe tabs
            // below.
            if (a.MechSkins?.WithCost is null || a.MechSkins.WithCost.Count == 0) { if (a.MechSkins is not null) P("MechSkins.json", "WithCost is empty."); }
            if (a.WardrobeTabs?.WithCost is null || a.WardrobeTabs.WithCost.Count == 0) { if (a.WardrobeTabs is not null) P("WardrobeTabs.json", "WithCost is empty."); }
        }

        /// <summary>
        /// Compares a price list with the part catalogue in both directions: each priced UID must
        /// be a part of the expected type, and each catalogue part of that type must have a price.
        /// A part added to only one of the two files is therefore reported.
        /// </summary>
        private void PriceList(string f, ItemsSO? items, FMechPart.EType type)
        {
            if (items is null) return;
            var list = items.WithCost;
            if (list is null || list.Count == 0) { P(f, "WithCost is empty."); return; }
            for (int i = 0; i < list.Count; i++)
            {
                // An entry without data gives a null UID and is reported as an unknown part.
                var uid = list[i]?.Data?.UID;
                var part = Part(uid);
                if (part is null) P(f, $"WithCost[{i}] names unknown part \"{uid}\".");
                else if (part.Type != type) P(f, $"WithCost[{i}] \"{uid}\" is a {part.Type}, not a {type}.");
            }
            // The second direction is skipped when there is no catalogue list for the type.
            var catalogue = a.AllMechPartsConfig?.Get(type);
            if (catalogue is null) return;
            foreach (var p in catalogue)
                if (items.Get(p.UID) is null) P(f, $"catalogue part \"{p.UID}\" has no price entry.");
        }

        /// <summary>An item handed to the player: its type must be one the inventory knows and its UID must exist.</summary>
        private void Reward(string f, string at, Item? item)
        {
            if (item is null) { P(f, $"{at} is null."); return; }
            // A missing type becomes an empty string, which matches none of the known kinds and
            // reaches the last branch as a type the inventory does not hand out.
            var type = item.Type ?? "";
            var uid = item.UID;
            if (type == ItemTypes.LootBox)
            {
                // A lookup is made only when the asset that defines the UID is present, so one
                // missing asset does not cause a report for each reward that refers to it.
                if (a.LootBoxes is not null && a.LootBoxes.GetBox(uid) is null) P(f, $"{at} names unknown box \"{uid}\".");
            }
            else if (type.StartsWith("Part", StringComparison.Ordinal))
            {
                // All item types that begin with "Part" come here. The part must exist and its own
                // item type must equal the one written in the reward, so a gun handed out under a
                // cockpit's type is reported even though its UID is valid.
                var part = Part(uid);
                if (a.AllMechPartsConfig is not null && part is null) P(f, $"{at} names unknown part \"{uid}\".");
                else if (part is not null && part.ItemType != type) P(f, $"{at} gives \"{uid}\" as {type}, but it is a {part.ItemType}.");
            }
            else if (type == Constants.Inv.MechSkin)
            {
                if (a.MechSkins is not null && a.MechSkins.Get(uid) is null) P(f, $"{at} names unknown skin \"{uid}\".");
            }
            else if (type == Constants.Inv.WardrobeTab)
            {
                if (a.WardrobeTabs is not null && a.WardrobeTabs.Get(uid) is null) P(f, $"{at} names unknown wardrobe tab \"{uid}\".");
            }
            else if (type == Constants.Inv.ResType)
            {
                // Resources are checked against the fixed list at the top of the class, not
                // against an asset, so this test is made every time.
                if (Array.IndexOf(Resources, uid) < 0) P(f, $"{at} names unknown resource \"{uid}\".");
            }
            else P(f, $"{at} has item type \"{type}\", which the inventory does not hand out.");
        }
    }
}
