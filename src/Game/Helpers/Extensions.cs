namespace Starhold.Game.Helpers;

public static class Extensions
{
    /// <summary>
    /// A payload read back as the record type the receiver expects; <paramref name="sample"/> only names the
    /// type. None stays none; a payload of another type is a fault of the sender and throws.
    /// </summary>
    public static T? Cast<T>(this object? obj, T sample)
    {
        if (obj == null)
        {
            return default;
        }
        if (obj is T typed)
        {
            return typed;
        }
        throw new InvalidCastException("Expected a " + typeof(T).FullName + " but got a " + obj.GetType().FullName + ".");
    }
}
