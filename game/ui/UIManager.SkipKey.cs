namespace Halvane;

// Desktop key S: presses Skip, as its button does, while the match is being played.
public partial class UIManager
{
    private void ReadSkipKey(InputState input, bool ctrl)
    {
        if (input.GetKeyDown(Key.S) && !ctrl && _btnSkipLevel != null && Shown(_btnSkipLevel) && IsMatchInteractive())
        {
            // Through the button, so its sound and its "not while faded" rule hold for the key too.
            _btnSkipLevel.Click();
        }
    }
}
