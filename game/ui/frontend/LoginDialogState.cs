/// <summary>What the sign-in dialog is doing: signing in, creating an account or asking for a password reset.</summary>
public enum LoginDialogState
{
    SignIn = 0,
    Create = 1,
    Reset = 2,
}
