using Straddle.Content;

namespace Straddle.Flow;

/// <summary>The cheer-text pool: made once before the level loads from the model widget, used in turn.</summary>
public sealed partial class GameManager
{
#pragma warning disable IDE1006 // designer fields: the scene file's gameManager values and the game's designer vocabulary
    public string[] cheerTextStrings = Array.Empty<string>();
    public CheerTextController? cheerTextPrefab;
    public List<CheerTextController> cheerTexts = new();
    public int cheerTextInstanceCount = 5;
    public int currentCheerTextIndex;
#pragma warning restore IDE1006

    /// <summary>Copies the model widget <see cref="cheerTextInstanceCount"/> times under its own parent, hidden, and hides the model.</summary>
    public void InitCheerTexts()
    {
        if (cheerTextPrefab is null) return;
        for (var i = 0; i < cheerTextInstanceCount; i++)
        {
            var copy = Scene.Instantiate(cheerTextPrefab, cheerTextPrefab.Node.Parent);
            copy.SceneObject.SetActive(false);
            cheerTexts.Add(copy);
            currentCheerTextIndex = 0;
        }
        cheerTextPrefab.SceneObject.SetActive(false);
    }

    /// <summary>One of <see cref="cheerTextStrings"/>, each as likely; an empty list gives an empty word.</summary>
    public string GetRandomCheerText() =>
        cheerTextStrings is { Length: > 0 } words ? words[Scene.Services.Random.Range(0, words.Length)] ?? "" : "";

    /// <summary>Shows the bonus on the next widget of the pool; with no pool the bonus is paid without a show.</summary>
    private void ShowNextCheerText(int bonus, int multiplier)
    {
        if (cheerTexts.Count == 0) return;
        if (currentCheerTextIndex >= cheerTexts.Count) currentCheerTextIndex = 0;
        var widget = cheerTexts[currentCheerTextIndex];
        widget.SceneObject.SetActive(true);
        widget.ShowCheerText(GetRandomCheerText(), bonus, multiplier);
        currentCheerTextIndex++;
        if (currentCheerTextIndex == cheerTexts.Count) currentCheerTextIndex = 0;
    }
}
