namespace Game.Activities.Feeding;

/// <summary>
/// Which dinosaur eats which food. A food's key is its sprite's name up to the first "_" ("Apple" for
/// "Apple_food"); a dinosaur eats it when one whole "_"-separated part of its name is that key, so
/// "FeedDino_Apple" eats apples while a key that is only part of a word ("Pea" in "Peach") feeds nobody.
/// A fed dinosaur is renamed "Done" and its index, which no food's key is.
/// </summary>
public static class FoodKey
{
    public static string Of(string spriteName)
    {
        var cut = spriteName.IndexOf('_');
        return cut < 0 ? spriteName : spriteName[..cut];
    }

    public static bool Eats(string dinosaurName, string key)
    {
        if (key.Length == 0) return false;
        foreach (var part in dinosaurName.Split('_'))
            if (string.Equals(part, key, StringComparison.Ordinal)) return true;
        return false;
    }
}
