using Engine;

namespace Corvane;

/// <summary>Opens its web address when clicked; the engine opens only web and store links.</summary>
public sealed class UIButtonOpenURL : UIButtonBase
{
    internal string _strURL = "";

    protected override void Button_OnClick()
    {
        base.Button_OnClick();
        Application.OpenURL(_strURL);
    }
}
