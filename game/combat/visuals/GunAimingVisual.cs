using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// One range line per gun of the player's mech, from the mech out to the gun's reach, turning with the cockpit;
/// inside each, a bar grows back while the gun reloads. The lines show only while the pawn has a target.
/// </summary>
/// <remarks>
/// One flat renderer holds a track and a fill per gun place (left, top, right); each frame only the fills' sizes
/// change, in place, so nothing allocates.
/// </remarks>
public class GunAimingVisual : Component
{
    /// <summary>Sideways offset of the left and right lines from the top one.</summary>
    public const float SideOffset = 1.1f;
    public const float LineWidth = 0.35f;

    public CombatFirePower? FirePower;
    public CombatGun? LGun, TGun, RGun;
    public CombatMovement2D? MComp;
    /// <summary>The lines' object; it rides on the cockpit's mount.</summary>
    public SceneObject? AimingLineParent;
    public ShapeRenderer? Lines;
    /// <summary>Reloading, ready.</summary>
    public Color[] Colors = { Color.FromHex("#8CA0C4"), Color.FromHex("#FFC24A") };
    public Color TrackColor = new(200, 220, 255, 60);

    /// <summary>Track shapes 0, 2, 4 and fill shapes 1, 3, 5 for left, top, right.</summary>
    private readonly CombatGun?[] _bound = new CombatGun?[3];

    public bool LinesShown => AimingLineParent != null && AimingLineParent.ActiveSelf;
    public CombatGun? Bound(int place) => _bound[place];

    public void BeginPlay(CombatFirePower MyFirePower)
    {
        FirePower = MyFirePower;
        var pawn = MyFirePower.GetComponentInParent<CombatPawn>();
        MComp = pawn != null ? pawn.MoveComp : null;
        var mount = pawn != null && pawn.MyVisual != null ? pawn.MyVisual.CockpitRotation : null;
        if (AimingLineParent != null && mount != null)
        {
            AimingLineParent.Transform.SetParent(mount, true);
            // On the floor under the guns, turning with the cockpit.
            var at = AimingLineParent.Transform.Position;
            AimingLineParent.Transform.Position = new Vector3(at.X, at.Y, pawn!.Transform.Position.Z + 0.06f);
        }
        var guns = MyFirePower.Guns;
        LGun = TGun = RGun = null;
        switch (guns.Count)
        {
            case 1: TGun = guns[0]; break;
            case 2: LGun = guns[0]; RGun = guns[1]; break;
            case 3: LGun = guns[0]; TGun = guns[1]; RGun = guns[2]; break;
        }
        _bound[0] = LGun;
        _bound[1] = TGun;
        _bound[2] = RGun;
        if (Lines != null)
        {
            Lines.Clear();
            for (int i = 0; i < 3; i++)
            {
                Lines.Add(Track(i, _bound[i]));
                Lines.Add(Fill(i, _bound[i], 1f, Colors[1]));
            }
        }
        bool ai = MComp != null && MComp.bAIControlled;
        // Meshed now: the player's lines first show mid-fight, when it first aims.
        if (!ai) Lines?.Prepare();
        AimingLineParent?.SetActive(false);
        Enabled = !ai;
    }

    private static float X(int place) => (place - 1) * SideOffset;

    private Shape3D Track(int place, CombatGun? gun)
    {
        float range = gun != null ? gun.Range : 0f;
        return Shape3D.Quad(new Vector3(X(place), range * 0.5f, 0f), new Vector2(gun != null ? LineWidth : 0f, range), Paint.Fixed(TrackColor));
    }

    /// <summary>The reload bar: <paramref name="fraction"/> of the reach, growing from the mech's end.</summary>
    private static Shape3D Fill(int place, CombatGun? gun, float fraction, Color color)
    {
        float range = gun != null ? gun.Range : 0f;
        float h = range * Math.Clamp(fraction, 0f, 1f);
        return Shape3D.Quad(new Vector3(X(place), h * 0.5f, 0.01f), new Vector2(gun != null ? LineWidth * 0.45f : 0f, h), Paint.Fixed(color));
    }

    protected override void LateUpdate()
    {
        if (AimingLineParent == null) return;
        bool show = MComp != null && MComp.HasTrackTarget;
        if (AimingLineParent.ActiveSelf != show) AimingLineParent.SetActive(show);
        if (!show || Lines == null || Lines.ShapeCount < 6) return;
        for (int i = 0; i < 3; i++)
        {
            var gun = _bound[i];
            if (gun == null) continue;
            bool reloading = gun.ReloadingPercent < 1f;
            Lines.SetShape(i * 2 + 1, Fill(i, gun, reloading ? gun.ReloadingPercent : 1f, reloading ? Colors[0] : Colors[1]));
        }
    }
}
