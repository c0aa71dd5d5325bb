namespace Makeover.Engine;

/// <summary>The focused input field: typed characters and editing keys go to it.</summary>
public interface ITextReceiver
{
    void OnText(char c);
    void OnKey(Key key);
    void OnFocusLost();
}
