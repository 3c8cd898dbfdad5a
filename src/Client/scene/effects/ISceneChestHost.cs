using Fish.Client.Player;

namespace Fish.Client.Scene;

/// <summary>What the chest window asks of the player's chest: the active chest, an opening and the close.</summary>
public interface ISceneChestHost
{
    /// <summary>The chest the server holds open for the player, or null.</summary>
    tagChestInfo? GetNowActionChest();

    /// <summary>Asks the server to open a box; the box opens when the server's reward arrives.</summary>
    bool GetChestRewardByIndex(uint index);

    /// <summary>Asks the server to end the chest; it answers with the chest's end.</summary>
    bool CloseNowChest();
}

/// <summary>The client's own chest: the player hub's chest manager.</summary>
public sealed class ClientSceneChestHost : ISceneChestHost
{
    private static RoleChest Chest => PlayerRole.Instance.ChestManager;

    public tagChestInfo? GetNowActionChest() => Chest.GetNowActionChest();

    public bool GetChestRewardByIndex(uint index) => Chest.GetChestRewardByIndex(index);

    public bool CloseNowChest() => Chest.CloseNowChest();
}
