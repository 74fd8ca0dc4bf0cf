/*
 * Collects a sign-in form for one login session and passes it to that session, which answers
 * through a failure or a success callback. Open resets the form, takes the keys and raises the
 * frame rate; Close undoes both holds, so every way out has to go through it. Buttons and keys
 * share the same press methods, and Submit serves both signing in and continuing as the current
 * identity. ShowMode redraws whatever depends on the mode and the e-mail tick.
 */
using Velmora.Platform;
using Velmora.Toolkit.Input;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.UI;

namespace Velmora;

/// <summary>
/// The network's login screen: sign in with an e-mail address and password, create a new identity (first and last
/// name too), or continue as the identity already signed in; the "email" permission can be declined. Tab moves
/// between fields, Enter sends, Escape cancels.
/// </summary>
internal sealed class SocialLoginPanel : Component
{
    public ScreenObject? face { get; set; }
    public Text? askText { get; set; }
    public Text? errorText { get; set; }
    public Text? submitCaption { get; set; }
    public Text? modeCaption { get; set; }
    public Text? emailTick { get; set; }
    public ScreenObject? emailPermission { get; set; }
    public ScreenObject? continueButton { get; set; }
    public Text? continueCaption { get; set; }
    public ScreenObject? nameRow { get; set; }
    public TextField? firstName { get; set; }
    public TextField? lastName { get; set; }
    public TextField? email { get; set; }
    public TextField? password { get; set; }

    private readonly TypingFrameRate frameRate = new();
    private SocialLoginSession? session;
    private bool creating;
    private bool grantEmail = true;
    private bool waiting;

    public bool IsOpen => session != null;

    public bool Creating => creating;

    public void Open(SocialLoginSession opened)
    {
        session = opened;
        // The screens under it hear no keys while it is up, and typing is read at the full frame rate.
        Stage.Input.HoldKeys(this);
        // Raising again while already raised changes nothing, so opening over an open session
        // still restores the first rate on Close.
        frameRate.Raise(Stage);
        foreach (var field in Fields()) field.KeyHolder = this;
        waiting = false;
        creating = false;
        grantEmail = true;
        // Clears what the previous session left typed, the password included.
        foreach (var field in Fields()) field.Value = "";
        if (askText != null)
        {
            askText.Content = opened.AsksForEmail
                ? "Velmora asks for your public profile and your e-mail address."
                : "Velmora asks for your public profile.";
        }
        emailPermission?.SetActive(opened.AsksForEmail);
        continueButton?.SetActive(opened.CurrentName != null);
        if (continueCaption != null) continueCaption.Content = "Continue as " + opened.CurrentName;
        SetError("");
        face?.SetActive(true);
        ShowMode();
        email?.Focus();
    }

    public void SubmitPressed() => Submit(continueAsCurrent: false);

    public void ContinuePressed() => Submit(continueAsCurrent: true);

    public void CancelPressed()
    {
        var open = session;
        if (open == null) return;
        // The session is told last, when the panel has already let go of it and of the keys.
        Close();
        open.Cancel();
    }

    public void ModePressed()
    {
        creating = !creating;
        SetError("");
        ShowMode();
        (creating ? firstName : email)?.Focus();
    }

    public void EmailPermissionPressed()
    {
        grantEmail = !grantEmail;
        ShowMode();
    }

    // After the fields' own updates: what was typed in the same frame as Tab or Enter belongs to the field being left
    // (the window reports a frame's characters and keys apart, so their order within a frame is not known).
    protected override void LateUpdate()
    {
        if (!IsOpen) return;
        var input = Stage.Input;
        if (input.WasPressedBy(this, Key.Escape))
        {
            CancelPressed();
        }
        else if (input.WasPressedBy(this, Key.Enter))
        {
            SubmitPressed();
        }
        else if (input.WasPressedBy(this, Key.Tab))
        {
            var fields = Fields().Where(f => f.ScreenObject.ActiveInHierarchy).ToList();
            // With no field focused the index is -1, so Tab goes to the first visible field. From
            // the last of two fields, (1 + 1) % 2 = 0 returns to the first.
            var at = fields.FindIndex(f => f.Focused);
            fields[(at + 1) % fields.Count].Focus();
        }
    }

    private void Submit(bool continueAsCurrent)
    {
        var open = session;
        if (open == null || waiting) return;
        // The e-mail grant is false only when the session asks for the address and the player
        // unticked it; a session that does not ask gets true.
        var form = new SocialSignIn(email?.Value ?? "", password?.Value ?? "", grantEmail || !open.AsksForEmail, creating,
            firstName?.Value ?? "", lastName?.Value ?? "", continueAsCurrent);
        // Continuing as the current identity needs nothing typed, so the check is skipped for it.
        if (!continueAsCurrent && Missing(form) is { } missing)
        {
            SetError(missing);
            return;
        }
        // Waiting and the caption are set before SignIn, so a failure reported during the call can
        // reset both and stay reset.
        waiting = true;
        SetError("");
        if (submitCaption != null) submitCaption.Content = "Please wait...";
        open.SignIn(form, reason =>
        {
            // Ignores an answer to a session that was cancelled or replaced while it was under
            // way.
            if (session != open) return;
            waiting = false;
            SetError(reason);
            // Puts the normal caption back in place of the waiting one.
            ShowMode();
        }, () =>
        {
            if (session == open) Close();
        });
    }

    /// <summary>
    /// Gives the first problem only, in field order, or null when the form may go out. Trimming is
    /// just for the test: the form keeps the text as typed. Spaces count as a password, and an
    /// empty last name passes.
    /// </summary>
    private static string? Missing(SocialSignIn form) =>
        form.Create && form.FirstName.Trim().Length == 0 ? "Enter your first name."
        : form.Email.Trim().Length == 0 ? "Enter your e-mail address."
        : form.Password.Length == 0 ? "Enter your password."
        : null;

    private void Close()
    {
        session = null;
        waiting = false;
        Stage.Input.ReleaseKeys(this);
        frameRate.Restore();
        foreach (var field in Fields()) field.Blur();
        face?.SetActive(false);
    }

    private void ShowMode()
    {
        nameRow?.SetActive(creating);
        if (submitCaption != null) submitCaption.Content = creating ? "Sign Up" : "Log In";
        if (modeCaption != null) modeCaption.Content = creating ? "I have an account: log in" : "New here? Create an account";
        if (emailTick != null) emailTick.Content = grantEmail ? "X" : "";
    }

    private void SetError(string text)
    {
        if (errorText != null) errorText.Content = text;
    }

    /// <summary>
    /// Yields in Tab order and skips fields that were not assigned, so callers need no null checks.
    /// </summary>
    private IEnumerable<TextField> Fields()
    {
        foreach (var field in new[] { firstName, lastName, email, password })
        {
            if (field != null) yield return field;
        }
    }
}
