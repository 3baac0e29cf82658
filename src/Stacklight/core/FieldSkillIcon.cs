/*
 * Keeps a sprite in step with the static FieldSkill.type, which announces no change, by comparing
 * it each frame with the value drawn last. Enabling redraws without comparing, since preType
 * starts at 0, the value of NONE, and Update alone would not hide the icon then.
 */
using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>Shows the icon of the field skill chosen for the level.</summary>
public sealed class FieldSkillIcon : Component
{
    public SpriteRenderer? spriteRenderer;
    public Sprite? comboExtending;
    public Sprite? scoreUp;
    public Sprite? classReducing;
    public int preType;

    public void UpdateIcon()
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Sprite = FieldSkill.type switch
            {
                FieldSkill.FieldSkillType.CLASS_REDUCING => classReducing,
                FieldSkill.FieldSkillType.SCORE_UP => scoreUp,
                FieldSkill.FieldSkillType.COMBO_EXTENDING => comboExtending,
                _ => null,
            };

            // No choice shows no icon, not an empty quad.
            spriteRenderer.Visible = spriteRenderer.Sprite is not null;
        }

        // Recorded even without a renderer, so Update does not call again every frame.
        preType = (int)FieldSkill.type;
    }

    protected override void OnEnable() => UpdateIcon();

    protected override void Update()
    {
        if ((int)FieldSkill.type != preType)
        {
            UpdateIcon();
        }
    }
}
