/*
 * Pairs a menu entry's name and kind with its callback. The constructor overload must fit the
 * kind: ITEM_TEXT takes the Action<string> one, the other kinds the Action one. A mismatch logs an
 * error but still yields a record, with both callbacks null.
 */
using Engine.Core;

namespace M.Gravomotor;

public sealed partial class MTest
{
    /// <summary>One entry of the test menu: a caption or folder name, its kind and the action it runs.</summary>
    public sealed class ActionData
    {
        public enum Type { NONE = 0, CLOSE = 1, BACK = 2, FOLDER = 3, ITEM = 4, ITEM_TEXT = 5 }

        public string name;
        public Type type;
        public Action? action;
        public Action<string>? actionWithString;

        public ActionData(string name, Type type, Action? action)
        {
            this.name = name;
            this.type = type;
            // A folder ignores the action passed in and gets one that enters it by name, relative
            // to the folder on show at that time.
            if (type == Type.FOLDER) this.action = () => Into(name);
            else if (type == Type.ITEM_TEXT) Log.Error($"[ActionData] ActionData() {name} must create with Action<string>");
            else this.action = action;
        }

        public ActionData(string name, Type type, Action<string>? actionWithString)
        {
            this.name = name;
            this.type = type;
            if (type != Type.ITEM_TEXT) Log.Error($"[ActionData] ActionData() {name} must create with Action");
            else this.actionWithString = actionWithString;
        }

        public override string ToString() => "[ActionData]" + name + " : " + type;
    }
}
