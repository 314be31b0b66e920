/// <summary>An ad unit the game shows on request.</summary>
public interface AdUnit
{
    void Init();

    void Show(Action<bool>? success, Action? fail);
}
