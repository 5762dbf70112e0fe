namespace Common;

/// <summary>For scenes outside the level flow: a button that goes on to the next scene of the build list.</summary>
public sealed class GotoNextScene : Behaviour
{
    public void ToNextScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex + 1);
}
