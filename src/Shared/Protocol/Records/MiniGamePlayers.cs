namespace Fish.Protocol;

/// <summary>A player's place at a betting table (banker, queue slot or VIP seat); user id 0 is nobody.</summary>
public interface IMiniGamePlayer
{
    uint UserId { get; }

    uint Gold { get; set; }

    /// <summary>Empties the place in place: every number 0 and no nick name.</summary>
    void Blank();
}

/// <summary>A player's gold after a round, as the round's end reports it.</summary>
public interface IMiniGameGold
{
    uint UserId { get; }

    uint Gold { get; }
}

public partial class NiuNiuRoleInfo : IMiniGamePlayer
{
    public uint UserId => dwUserID;

    public uint Gold { get => GlobelSum; set => GlobelSum = value; }

    public void Blank() => (dwUserID, GlobelSum, dwFaceID, NickName) = (0, 0, 0, "");
}

public partial class DialRoleInfo : IMiniGamePlayer
{
    public uint UserId => dwUserID;

    public uint Gold { get => GlobelSum; set => GlobelSum = value; }

    public void Blank() => (dwUserID, GlobelSum, dwFaceID, NickName) = (0, 0, 0, "");
}

public partial class CarRoleInfo : IMiniGamePlayer
{
    public uint UserId => dwUserID;

    public uint Gold { get => GlobelSum; set => GlobelSum = value; }

    public void Blank() => (dwUserID, GlobelSum, dwFaceID, NickName) = (0, 0, 0, "");
}

public partial class NiuNiuUserGlobelInfo : IMiniGameGold
{
    public uint UserId => dwUserID;

    public uint Gold => dwGlobelSum;
}

public partial class DialUserGlobelInfo : IMiniGameGold
{
    public uint UserId => dwUserID;

    public uint Gold => dwGlobelSum;
}

public partial class CarUserGlobelInfo : IMiniGameGold
{
    public uint UserId => dwUserID;

    public uint Gold => dwGlobelSum;
}
