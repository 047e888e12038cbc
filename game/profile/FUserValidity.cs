using Zarn;

namespace Mecha;

public static partial class ExtensionMethods
{
    /// <summary>A loaded profile is usable when it has a name, statistics and a mech with a named base.</summary>
    public static bool IsValid(this FUser? User) =>
        User is not null && !string.IsNullOrEmpty(User.Name) && User.MyMech?.Base is not null &&
        !string.IsNullOrEmpty(User.MyMech.Base.UID) && User.StatsData is not null;
}
