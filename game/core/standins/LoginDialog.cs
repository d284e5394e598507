using ZR.Tech;

/// <summary>Stand-in for the e-mail sign-in dialog: counts how often it was opened.</summary>
public static class LoginDialog
{
    sealed class State
    {
        public int shown;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static int ShownCount => S.Value.shown;

    public static void Show()
    {
        S.Value.shown++;
        StandInCalls.Record("LoginDialog.Show");
    }
}
