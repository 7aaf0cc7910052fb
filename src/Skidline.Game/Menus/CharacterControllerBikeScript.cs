/*
 * Holds five flags that the setters only store; Update() then writes them all to the animator, so
 * the last value set before a frame's update is the one that shows. With no animator the flags are
 * still kept.
 */
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>A rider's or driver's animation flags, mirrored into its animator every frame; buttons and animation events set them.</summary>
public sealed class CharacterControllerBikeScript : Behaviour
{
    public Animator? CharAnim;
    public bool forward;
    public bool back;
    public bool left;
    public bool right;
    public bool crashed;

    public void setForward(bool value) => forward = value;

    public void setBack(bool value) => back = value;

    public void setLeft(bool value) => left = value;

    public void setRight(bool value) => right = value;

    public void setCrashed(bool value) => crashed = value;

    /// <summary>
    /// Goes straight to the animator, as the two win triggers do, with no flag behind it; nothing
    /// in this class sets it back to false.
    /// </summary>
    public void StartEngine() => CharAnim?.SetBool("Start", true);

    public void setWin1() => CharAnim?.SetBool("win", true);

    public void setWin2() => CharAnim?.SetBool("win2", true);

    protected override void Update()
    {
        if (CharAnim == null) return;
        CharAnim.SetBool("crashed", crashed);
        CharAnim.SetBool("Run", forward);
        CharAnim.SetBool("back", back);
        CharAnim.SetBool("LeftCheck", left);
        CharAnim.SetBool("RightCheck", right);
    }
}
