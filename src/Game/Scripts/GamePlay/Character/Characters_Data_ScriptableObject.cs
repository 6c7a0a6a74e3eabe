/// <summary>The name pool of the AI runners: refilled in a new random order at every race start.</summary>
public class Characters_Data_ScriptableObject : DataAsset
{
    public string[] _CharacterNameList = [];
    private readonly Stack<string> Names = new();

    /// <summary>The next name of the pool; an empty pool answers an empty name rather than failing a name tag.</summary>
    public string GetName => Names.Count > 0 ? Names.Pop() : string.Empty;

    public void Initialization()
    {
        Names.Clear();

        // A fresh generator per race; seeded from the shared source so a seeded run replays the same names.
        var random = new SharedRandom((int)Runtime.Current.Random.NextUInt());
        for (var i = _CharacterNameList.Length - 1; i >= 1; i--)
        {
            var k = random.Range(0, i + 1);
            (_CharacterNameList[i], _CharacterNameList[k]) = (_CharacterNameList[k], _CharacterNameList[i]);
        }

        foreach (var name in _CharacterNameList)
        {
            Names.Push(name);
        }
    }
}
