using Host;
using Mecha;
using Zarn.Content.Art;

namespace Zarn.Content.Lobby;

/// <summary>
/// Gives each part of a lobby mech the trim of its rarity as it arrives. The showcase mech also builds itself from
/// a random record and turns slowly on its pedestal.
/// </summary>
internal sealed class LobbyMechDresser : Component
{
    public bool bShowcase;
    public float ShowcaseTurnSpeed = 12f;

    private readonly HashSet<MechPart> _dressed = new();
    private Mech? _mech;
    private Action<Mech>? _onPartLoaded;

    protected override void Awake()
    {
        _mech = GetComponent<Mech>();
        if (_mech is null) return;
        _onPartLoaded = Dress;
        _mech.OnPartLoaded += _onPartLoaded;
    }

    protected override void Start()
    {
        if (!bShowcase || _mech is null) return;
        var record = FMech.Random(null);
        _mech.FMECH = record;
        _mech.SetActiveSkinAsync(record.ActiveSkin);
        _mech.Construct();
    }

    protected override void Update()
    {
        if (bShowcase) Transform.LocalRotation *= MathUtil.RotationZ(ShowcaseTurnSpeed * Time.DeltaTime);
    }

    private void Dress(Mech mech)
    {
        foreach (var part in mech.AllParts)
            if (part.Data is not null && _dressed.Add(part)) PartArt.ApplyRarity(part.SceneObject, (int)part.Data.Rarity);
    }

    protected override void OnDestroy()
    {
        if (_mech is not null && _onPartLoaded is not null) _mech.OnPartLoaded -= _onPartLoaded;
    }
}
