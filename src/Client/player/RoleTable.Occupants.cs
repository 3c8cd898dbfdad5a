namespace Fish.Client.Player;

public sealed partial class RoleTable
{
    /// <summary>The occupant with that user id, or none.</summary>
    public TableRole? GetTableRole(uint userId)
    {
        foreach (TableRole? role in m_BySeat)
        {
            if (role is not null && role.GetUserID() == userId)
                return role;
        }
        return null;
    }
}
