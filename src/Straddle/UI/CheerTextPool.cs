using Straddle.Content;
using Straddle.Engine;
using Straddle.Flow;

namespace Straddle.UI;

/// <summary>The cheer-text pool: made once before the level loads from the model widget, used in turn.</summary>
public sealed class CheerTextPool(GameManager game)
{
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public CheerTextController? cheerTextPrefab;
    public readonly List<CheerTextController> cheerTexts = new();
    public int currentCheerTextIndex;
#pragma warning restore IDE1006

    /// <summary>Copies the model widget the game's cheerTextInstanceCount times under its own parent, hidden, and hides the model.</summary>
    public void InitCheerTexts(Scene scene)
    {
        if (cheerTextPrefab is null) return;
        for (var i = 0; i < game.cheerTextInstanceCount; i++)
        {
            var copy = scene.Instantiate(cheerTextPrefab, cheerTextPrefab.Node.Parent);
            copy.PrepareTweens();
            copy.SceneObject.SetActive(false);
            cheerTexts.Add(copy);
            currentCheerTextIndex = 0;
        }
        cheerTextPrefab.SceneObject.SetActive(false);
    }

    /// <summary>One of the game's cheer words, each as likely; an empty list gives an empty word.</summary>
    public string GetRandomCheerText() =>
        game.cheerTextStrings is { Length: > 0 } words ? words[game.Scene.Services.Random.Range(0, words.Length)] ?? "" : "";

    /// <summary>Shows the bonus on the next widget of the pool; with no pool the bonus is paid without a show.</summary>
    public void ShowNext(int bonus, int multiplier)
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
