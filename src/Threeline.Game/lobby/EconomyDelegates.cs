using Threeline.Game.Progress;

namespace Threeline.Game.Lobby;

/// <summary>A store card's buy action: the character id (0 for a pack without one) and the card.</summary>
public delegate void BuyDelegate(int characterId, GenerateStore card);

/// <summary>The login reward's grant: reward kind, count (or character id), zero-based day.</summary>
public delegate void DailyDegate(int id, int count, int day);

/// <summary>Refreshes the play screen's count of an item, with its grant effect when <paramref name="bEffect"/>.</summary>
public delegate void ItemKindDelegate(ITEM_KIND kind, bool bEffect);
