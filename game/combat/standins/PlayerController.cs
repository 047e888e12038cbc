using System.Numerics;
using Host;

namespace Zarn;

/// <summary>Stand-in for the player's controller: W, A, S, D (or the arrow keys) steer the pawn.</summary>
public class PlayerController : CombatPawnController
{
    public override void ControllerUpdate(float DeltaTime)
    {
        var move = Pawn?.MoveComp;
        if (move == null) return;
        var dir = Vector2.Zero;
        if (Input.GetKey(Key.W) || Input.GetKey(Key.Up)) dir.Y += 1f;
        if (Input.GetKey(Key.S) || Input.GetKey(Key.Down)) dir.Y -= 1f;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.Right)) dir.X += 1f;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.Left)) dir.X -= 1f;
        move.Move(dir);
    }
}
