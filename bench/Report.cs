namespace Shatterhouse.Bench;

/// <summary>One figure a line, name first, so two runs compare line by line.</summary>
public static class Report
{
    public static void Line(string name, string figures, string note = "") =>
        Console.WriteLine($"{name,-24} {figures}{(note.Length > 0 ? "  " + note : "")}");
}
