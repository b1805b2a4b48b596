namespace Shatterhouse.Engine.Sequences;

/// <summary>Finds the name of the iterator method behind a routine, so sequences can be stopped by that name.</summary>
internal static class SequenceNames
{
    private static readonly Dictionary<Type, string> Cache = new();

    public static string Of(IEnumerator<Wait> routine)
    {
        var type = routine.GetType();
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var name))
            {
                // The compiler names an iterator's state machine "<Method>d__N".
                var full = type.Name;
                int open = full.IndexOf('<');
                int close = full.IndexOf('>');
                name = open >= 0 && close > open ? full.Substring(open + 1, close - open - 1) : full;
                Cache[type] = name;
            }

            return name;
        }
    }
}
