using Host;

namespace Zarn;

/// <summary>
/// The arrow under the player's mech that points where it is going: shown exactly while the pawn has a move
/// direction. Only the player's pawn has one; opponents' arrows stay off.
/// </summary>
public class MoveAimArrows : Component
{
    public SceneObject? MoveArrow;
    public CombatMovement2D? Move2D;
    /// <summary>Centre and border for the player, then centre and border for opponents.</summary>
    public Color[] ShadowColors = { Color.FromHex("#22D3EE"), Color.FromHex("#0E7490"), Color.FromHex("#FF4D5E"), Color.FromHex("#7A1E2A") };
    public LineRenderer? MRenderer;
    public bool bAIControlled;

    public void BeginPlay(bool bAIControlledToSet)
    {
        bAIControlled = bAIControlledToSet;
        Move2D ??= GetComponentInParent<CombatMovement2D>();
        if (MRenderer != null)
        {
            int k = bAIControlled ? 2 : 0;
            MRenderer.StartColor = ShadowColors[k + 1];
            MRenderer.CoreColor = ShadowColors[k];
            MRenderer.EndColor = ShadowColors[k + 1].WithAlpha(0.4f);
        }
        SceneObject.SetActive(!bAIControlled);
        MoveArrow?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (MoveArrow == null || Move2D == null) return;
        bool show = Move2D.CurrentMoveDir.LengthSquared() >= 1e-10f;
        if (MoveArrow.ActiveSelf != show) MoveArrow.SetActive(show);
    }
}
