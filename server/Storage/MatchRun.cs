namespace Fish.Server.Storage;

/// <summary>
/// A player's run in a match: the match gold shots are paid from, the score, the best score of the
/// run (a reset starts the score over, the best stays) and the extra gold steps bought.
/// </summary>
public sealed record MatchRun(uint UserId, byte MonthId, long EnteredAt, uint Gold, uint Score, uint Upper, byte AddNum);
