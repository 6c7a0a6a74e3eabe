namespace TetherRun.Content;

/// <summary>Names the computer runners carry on their tags.</summary>
internal static class RunnerNames
{
    public static readonly string[] All =
    [
        "Milo", "Ava", "Kenji", "Zara", "Leo", "Noor", "Finn", "Iris", "Omar", "Luna",
        "Theo", "Maya", "Ravi", "Elsa", "Jonah", "Pia", "Hugo", "Nia", "Oskar", "Yuki",
    ];
}
