namespace Zarn;

/// <summary>
/// Standing by: no command at all. The agent goes on to whatever destination it had and stops there; the pawn's
/// move direction is no longer refreshed.
/// </summary>
public class AIStateIdle : AIStateBase
{
}
