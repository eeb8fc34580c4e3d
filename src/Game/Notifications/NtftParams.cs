namespace Starhold.Game.Notifications;

/// <summary>Payload of "golds": the player's golds after the change.</summary>
public sealed record GoldsParam(double golds);

/// <summary>Payload of "population": the player's total population after the change.</summary>
public sealed record PopulationParam(double population);

/// <summary>Payload of "diamonds": the player's diamonds after the change.</summary>
public sealed record DiamondsParam(double diamonds);

/// <summary>Payload of "level": the level reached, the experience needed to leave it, and the experience held within it.</summary>
public sealed record LevelParam(int level, float targetExp, float experience);
