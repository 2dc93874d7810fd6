using Plinkora.Engine.Services;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Behaviours;

/// <summary>
/// A button that loads a scene, through the scene fader or directly; it can also answer a key, which acts as a
/// tap while no modal dialog of the panel hub is open.
/// </summary>
public sealed class ButtonGotoScene : BaseButton
{
    public int sceneIndex;
    public bool useScreenFader;
    public bool useKeyCode;
    public KeyCode keyCode = KeyCode.Escape;

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        if (useScreenFader)
        {
            SceneFader.Of(Engine).LoadScene(sceneIndex);
        }
        else
        {
            Engine.Scenes.LoadScene(sceneIndex);
        }
    }

    protected override void Update()
    {
        if (!useKeyCode || !Engine.Input.GetKeyDown(keyCode) || UIController.Instance?.IsModalDialogOpen() == true)
        {
            return;
        }

        if (button is not null)
        {
            button.Click();
        }
        else
        {
            OnButtonClick();
        }
    }
}
