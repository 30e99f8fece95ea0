using System.Globalization;
using Corvane;
using Corvane.Audio;
using Engine.UI;
using CorvaneView = Corvane.View.View;

namespace Game;

/// <summary>
/// The keypad: pad button i types digit i into the next slot, backspace empties the last filled one, OK checks the
/// entry. Once every slot is filled a further digit overwrites the last one; a wrong entry starts over.
/// </summary>
public sealed class DoorPasswordView : MonoBase
{
    public const string IncorrectNotice = "Password is incorrect!";

    internal Button[] _btnNumPads = [];
    internal Button? _btnOK;
    internal Button? _btnBackspace;
    internal Text[] _txtPasswords = [];
    internal AudioConfig? _sfxCorrect;
    internal AudioConfig? _sfxIncorrect;
    internal CorvaneView? _view;
    internal char[] _password = [];
    internal int _passwordIndex;

    public event Action? EventCorrect;

    public int PasswordIndex => _passwordIndex;

    public void Construct(string password) => _password = password.ToCharArray();

    protected override void Start()
    {
        _view ??= GetComponent<CorvaneView>();
        for (int i = 0; i < _btnNumPads.Length; i++)
        {
            int digit = i;
            _btnNumPads[i].OnClick.AddListener(() => InputNumber(digit));
        }
        _btnOK?.OnClick.AddListener(Check);
        _btnBackspace?.OnClick.AddListener(Backspace);
        ClearSlots();
    }

    public void InputNumber(int n)
    {
        if (_txtPasswords.Length == 0)
            return;
        _passwordIndex = Math.Clamp(_passwordIndex, 0, _txtPasswords.Length - 1);
        _txtPasswords[_passwordIndex].Value = n.ToString(CultureInfo.InvariantCulture);
        _passwordIndex++;
    }

    public void Backspace()
    {
        if (_txtPasswords.Length == 0)
            return;
        _passwordIndex = Math.Clamp(_passwordIndex - 1, 0, _txtPasswords.Length - 1);
        _txtPasswords[_passwordIndex].Value = "";
    }

    public void Check()
    {
        if (IsCorrect())
        {
            EventCorrect?.Invoke();
            _view?.Close();
            Play(_sfxCorrect);
            return;
        }
        ClearSlots();
        UINotificationText.Push(IncorrectNotice);
        Play(_sfxIncorrect);
    }

    private bool IsCorrect()
    {
        // Slots and code are the same length by the keypad's layout; a mismatch never opens.
        if (_txtPasswords.Length != _password.Length)
            return false;
        for (int i = 0; i < _txtPasswords.Length; i++)
        {
            if (_txtPasswords[i].Value != _password[i].ToString())
                return false;
        }
        return true;
    }

    private void ClearSlots()
    {
        foreach (Text slot in _txtPasswords)
            slot.Value = "";
        _passwordIndex = 0;
    }

    private static void Play(AudioConfig? config)
    {
        if (config is not null)
            AudioManager.Play(config, isLoop: false);
    }
}
