using System.Globalization;

namespace Starhold.Game.Data;

/// <summary>
/// Values read from the save are brought to the nearest sane one: golds and the like finite and not negative,
/// counts not negative, the level inside the level table. A value that sticks as NaN, or a negative count
/// paying negative income, would spoil the save for good.
/// </summary>
public static class SaveSanity
{
    /// <summary>Clamp the records in place; one note per changed value ("field = raw").</summary>
    public static List<string> Clamp<T>(List<T> records, int levelCount) where T : DataBase
    {
        var notes = new List<string>();
        foreach (T r in records)
        {
            switch (r)
            {
                case MyUser u:
                    u.golds = Amount(u.golds, "golds", notes);
                    u.population = Amount(u.population, "population", notes);
                    u.diamonds = Amount(u.diamonds, "diamonds", notes);
                    u.experience = (float)Amount(u.experience, "experience", notes, float.MaxValue);
                    u.level = Count(u.level, "level", notes, 1, levelCount > 0 ? levelCount : int.MaxValue);
                    break;
                case BuildingData b:
                    b.builtNum = Count(b.builtNum, "builtNum of building " + b.id, notes, 0, int.MaxValue);
                    break;
            }
        }
        return notes;
    }

    private static double Amount(double v, string name, List<string> notes, double max = double.MaxValue)
    {
        double sane = double.IsNaN(v) || v < 0 ? 0 : Math.Min(v, max);
        if (!sane.Equals(v))
        {
            notes.Add(name + " = " + v.ToString("R", CultureInfo.InvariantCulture) + ", read as " + sane.ToString("R", CultureInfo.InvariantCulture));
        }
        return sane;
    }

    private static int Count(int v, string name, List<string> notes, int min, int max)
    {
        int sane = Math.Clamp(v, min, max);
        if (sane != v)
        {
            notes.Add(name + " = " + v.ToString(CultureInfo.InvariantCulture) + ", read as " + sane.ToString(CultureInfo.InvariantCulture));
        }
        return sane;
    }
}
