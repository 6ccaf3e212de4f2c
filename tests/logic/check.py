#!/usr/bin/env python3
"""Brute-force checker for content/logic.txt (standard library only).

Run from the repository root:  python3 tests/logic/check.py

For every puzzle the whole candidate space is enumerated, the clues are
encoded as the puzzle text states them (each clue carries the puzzle's own
words, and those words must occur verbatim in the puzzle's question), and the
script asserts that exactly one candidate survives and that it is the
solution the answer field states (encoded by hand).  Strategy puzzles
(weighings, crossings, pouring, games) are checked by exhaustive search of
every case or every move.  The file format is checked as well.
Prints one line per check and a final "N passed, M failed"; exit status 1 on
any failure.
"""
import calendar
import datetime
import os
import sys
from collections import deque
from fractions import Fraction
from itertools import combinations, permutations, product

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
LOGIC = os.path.join(ROOT, "content", "logic.txt")
FIRST, COUNT = 1001, 40


class Fail(Exception):
    pass


def need(cond, msg):
    if not cond:
        raise Fail(msg)


def quote(q, *texts):
    """The numbers and rules a search uses must be the ones the question states."""
    for t in texts:
        need(t in q, "题目里找不到“%s”" % t)


def said(a, *texts):
    """The plan or numbers the check replays must be the ones the answer states."""
    for t in texts:
        need(t in a, "答案里找不到“%s”" % t)


def solve(q, space, clues, expected, key=None):
    """Enumerate `space`, keep the candidates that satisfy every clue.

    clues: list of (the puzzle's own words, predicate).  Without `key` exactly
    one candidate must survive and equal `expected`.  With `key` (the question
    asks only for part of the solution, e.g. a weekday) at least one candidate
    must survive and every survivor must give the answer `expected`."""
    quote(q, *[t for t, _ in clues])
    space = list(space)
    sols = [c for c in space if all(f(c) for _, f in clues)]
    if key is None:
        need(len(sols) == 1, "%d 个候选里有 %d 个满足全部条件：%r" % (len(space), len(sols), sols[:3]))
        need(sols[0] == expected, "唯一解是 %r，答案写的是 %r" % (sols[0], expected))
        return "%d 个候选里恰好 1 个满足全部条件" % len(space)
    answers = sorted({key(c) for c in sols}, key=repr)
    need(answers == [expected], "%d 个候选满足条件，所问的答案有 %r，答案写的是 %r" % (len(sols), answers, expected))
    return "%d 个候选里 %d 个满足全部条件，所问的答案都是 %r" % (len(space), len(sols), expected)


def perms(names, values):
    """All ways to give each name a different value."""
    return [dict(zip(names, p)) for p in permutations(values)]


def shortest(start, moves, goal):
    """Breadth-first search: fewest moves from start to a goal state."""
    dist, todo = {start: 0}, deque([start])
    while todo:
        s = todo.popleft()
        if goal(s):
            return dist[s]
        for t in moves(s):
            if t not in dist:
                dist[t] = dist[s] + 1
                todo.append(t)
    return None


def replay(start, moves, plan):
    """Every step of a stated plan must be a legal move; returns the final state."""
    s = start
    for i, t in enumerate(plan, 1):
        need(t in set(moves(s)), "答案的第%d步不合规则：%r 到 %r" % (i, s, t))
        s = t
    return s


# --- weighing with a balance: a case is (ball, +1 heavier or -1 lighter) ---
def outcome(case, left, right):
    if len(left) != len(right):  # the odd ball differs only slightly: the side with more balls sinks
        return (len(left) > len(right)) - (len(left) < len(right))
    ball, dev = case
    w = (dev if ball in left else 0) - (dev if ball in right else 0)
    return (w > 0) - (w < 0)  # +1 left sinks, -1 right sinks, 0 balance


def weighings(n):
    for a in product((0, 1, 2), repeat=n):
        left = frozenset(i for i in range(n) if a[i] == 1)
        right = frozenset(i for i in range(n) if a[i] == 2)
        if left and right:
            yield left, right


def solvable(cases, n, d):
    """Can an adaptive strategy of at most d weighings tell every case apart?"""
    if len(cases) <= 1:
        return True
    if d == 0:
        return False
    for left, right in weighings(n):
        groups = {}
        for c in cases:
            groups.setdefault(outcome(c, left, right), []).append(c)
        if len(groups) > 1 and all(solvable(g, n, d - 1) for g in groups.values()):
            return True
    return False


def run_tree(tree, case):
    """Follow a stated strategy (left, right, {outcome: subtree or verdict}); returns (verdict, weighings used)."""
    used = 0
    while isinstance(tree, tuple) and len(tree) == 3:
        left, right, branch = tree
        used += 1
        o = outcome(case, left, right)
        need(o in branch, "策略没有交代情况 %r 下第%d次称出 %d 时怎么办" % (case, used, o))
        tree = branch[o]
    return tree, used


PUZZLES = {}


def puzzle(pid, says):
    """Register a check; `says` must open the answer field (its first sentence)."""
    def reg(fn):
        PUZZLES[pid] = (says, fn)
        return fn
    return reg


# ---------------------------------------------------------------- 1001-1026
# (1003, 1004, 1005, 1006, 1012, 1017, 1018, 1019, 1021, 1022 and 1025 were rewritten in the review of
# the second edition, and 1011, 1013, 1014, 1020, 1023, 1026, 1027 and 1037 later: the old puzzles at these
# numbers were well-known classics, textbook sums or near-copies of others here)
@puzzle(1001, "阿青是老实人，阿木和阿禾都是骗子")
def _(q, a):
    names = ("阿青", "阿木", "阿禾")
    space = [dict(zip(names, t)) for t in product((True, False), repeat=3)]  # True = 老实人
    return solve(q, space, [
        ("阿青说：“我们三个里面至少有一个骗子。”", lambda s: s["阿青"] == (not all(s.values()))),
        ("阿木说：“阿青是骗子。”", lambda s: s["阿木"] == (not s["阿青"])),
        ("阿禾说：“阿木说的是真话。”", lambda s: s["阿禾"] == s["阿木"]),
    ], {"阿青": True, "阿木": False, "阿禾": False})


@puzzle(1002, "是小山吃的")
def _(q, a):
    def says(e):
        said = {"雨": e == "小星", "山": e != "小山", "星": e == "小月"}
        said["月"] = not said["星"]  # 小月说：“小星在乱说。”
        return said
    quote(q, "小雨说：“是小星吃的。”", "小山说：“不是我吃的。”", "小星说：“是小月吃的。”", "小月说：“小星在乱说。”")
    return solve(q, ["小雨", "小山", "小星", "小月"], [  # 而且只有一个人吃了
        ("四句话里只有一句是真的", lambda e: sum(says(e).values()) == 1),
    ], "小山")


@puzzle(1003, "最少4种")
def _(q, a):
    # bed 0 is the round one in the middle, beds 1..5 the fan-shaped ones in order round the ring
    quote(q, "分成六块花池", "五块扇形首尾相接围成一圈")
    ring = [(i, i % 5 + 1) for i in range(1, 6)]  # each fan bed and the next, bed 5 closing the ring on bed 1
    spokes = [(0, i) for i in range(1, 6)]
    quote(q, "每块扇形花池都和左右两块扇形花池相邻，也都和中间那块圆形花池相邻")
    quote(q, "相邻的两块不能种同一种颜色")
    ok = lambda c: all(c[x] != c[y] for x, y in ring + spokes)
    for k in (1, 2, 3):
        need(not any(ok(c) for c in product(range(k), repeat=6)), "%d种颜色就够了" % k)
    n4 = sum(ok(c) for c in product(range(4), repeat=6))
    need(n4 > 0, "4种颜色也不够")
    said(a, "外圈依次种红、黄、红、黄、蓝，中间种紫")
    need(ok(("紫", "红", "黄", "红", "黄", "蓝")), "答案的种法有相邻的两块同色")
    return "1到3种颜色的种法全都试过，没有一种可行，4种颜色有%d种种法，答案的种法合规则" % n4


@puzzle(1004, "最少6次")
def _(q, a):
    quote(q, "本来从左到右是第1册到第5册", "现在从左到右是：第3册、第5册、第1册、第4册、第2册")
    quote(q, "每次只能把挨着的两本书对调一下位置")
    start, goal = (3, 5, 1, 4, 2), (1, 2, 3, 4, 5)

    def moves(s):
        for i in range(4):
            t = list(s)
            t[i], t[i + 1] = t[i + 1], t[i]
            yield tuple(t)
    best = shortest(start, moves, lambda s: s == goal)
    need(best == 6, "最少要对调%d次" % best)
    inverted = sum(start[i] > start[j] for i, j in combinations(range(5), 2))
    need(inverted == 6, "排反的有%d对，答案数的是6对" % inverted)
    said(a, "变成1、3、5、4、2", "变成1、2、3、5、4", "最后对调第5册和第4册")
    plan = [(3, 1, 5, 4, 2), (1, 3, 5, 4, 2), (1, 3, 5, 2, 4), (1, 3, 2, 5, 4), (1, 2, 3, 5, 4), (1, 2, 3, 4, 5)]
    need(replay(start, moves, plan) == goal, "答案的6次对调后书还没排好")
    return "搜遍所有对调法，最少6次，正好是排反的6对，答案的6次对调合规则"


@puzzle(1005, "停在医院")
def _(q, a):
    streets = [("东门", "菜场"), ("东门", "学校"), ("菜场", "学校"), ("菜场", "医院"),
               ("学校", "医院"), ("学校", "车站"), ("医院", "车站")]
    quote(q, "一共有七条街：" + "，".join("%s到%s" % s for s in streets) + "。")
    quote(q, "每条街正好走一次", "他从菜场出发")
    ends, trails = set(), 0

    def walk(at, used):  # every way to go on from `at` over the streets not yet walked
        nonlocal trails
        if len(used) == len(streets):
            ends.add(at)
            trails += 1
            return
        for i, (x, y) in enumerate(streets):
            if i not in used and at in (x, y):
                walk(y if at == x else x, used | {i})
    walk("菜场", frozenset())
    need(ends == {"医院"}, "走完七条街可能停在 %r" % sorted(ends))
    route = ("菜场", "东门", "学校", "菜场", "医院", "学校", "车站", "医院")
    said(a, "、".join(route))
    legs = sorted(tuple(sorted(p)) for p in zip(route, route[1:]))
    need(legs == sorted(tuple(sorted(s)) for s in streets), "答案的走法没有把七条街各走一次")
    return "从菜场出发、七条街各走一次的走法共%d种，全都停在医院，答案的走法合规则" % trails


@puzzle(1006, "最少6次")
def _(q, a):
    quote(q, "一排十块石头", "1号到10号", "蹲在1号石头上", "往前跳三块", "往后退两块", "不能跳出这排石头", "落到9号石头上")
    moves = lambda s: [t for t in (s + 3, s - 2) if 1 <= t <= 10]
    best = shortest(1, moves, lambda s: s == 9)
    need(best == 6, "最少要跳%d次" % best)
    said(a, "1号跳到4号，再跳到7号，退到5号，跳到8号，退到6号，最后跳到9号")
    need(replay(1, moves, [4, 7, 5, 8, 6, 9]) == 9, "答案的跳法没有落到9号")
    return "搜遍所有跳法，最少6次，答案的6次跳法合规则"


@puzzle(1007, "第一名丁，第二名甲，第三名丙，第四名乙，第五名戊")
def _(q, a):
    n = ("甲", "乙", "丙", "丁", "戊")
    return solve(q, perms(n, range(1, 6)), [  # 没有并列的名次
        ("甲既不是第一名，也不是最后一名", lambda r: r["甲"] not in (1, 5)),
        ("乙紧跟在丙后面冲过终点", lambda r: r["乙"] == r["丙"] + 1),
        ("丙和戊都不是第一名", lambda r: r["丙"] != 1 and r["戊"] != 1),
        ("戊和甲的名次不挨着", lambda r: abs(r["戊"] - r["甲"]) != 1),
    ], {"丁": 1, "甲": 2, "丙": 3, "乙": 4, "戊": 5})


@puzzle(1008, "密码是693")
def _(q, a):
    space = ["%03d" % i for i in range(1000)]  # a suitcase lock may start with 0
    return solve(q, space, [
        ("百位上的数字是个位上数字的两倍", lambda s: int(s[0]) == 2 * int(s[2])),
        ("十位上的数字比百位上的大3", lambda s: int(s[1]) == int(s[0]) + 3),
        ("这个三位数正好能被9整除", lambda s: int(s) % 9 == 0),
    ], "693")


@puzzle(1009, "琳琳两边是婷婷和大伟")
def _(q, a):
    # seats 0..5 round the table, numbered in the direction of 阿杰's left hand
    # (everyone faces the centre, so "left" is the same direction for all); 阿杰 sits at 0.
    near = lambda x, y: (x - y) % 6 in (1, 5)
    others = ("小美", "大伟", "婷婷", "浩浩", "琳琳")
    space = [dict(s, 阿杰=0) for s in perms(others, range(1, 6))]
    return solve(q, space, [
        ("婷婷坐在阿杰的正对面", lambda s: s["婷婷"] == 3),
        ("小美紧挨着坐在阿杰的左手边", lambda s: s["小美"] == 1),
        ("浩浩挨着小美，但不挨着阿杰", lambda s: near(s["浩浩"], s["小美"]) and not near(s["浩浩"], 0)),
        ("大伟不挨着婷婷", lambda s: not near(s["大伟"], s["婷婷"])),
    ], {"阿杰": 0, "小美": 1, "浩浩": 2, "婷婷": 3, "琳琳": 4, "大伟": 5})


@puzzle(1010, "从左到右依次是小芳、小刚、小军、小丽、小强")
def _(q, a):
    n = ("小刚", "小丽", "小强", "小芳", "小军")
    return solve(q, perms(n, range(1, 6)), [
        ("小强坐在小军右边，两人中间正好隔着一个人", lambda s: s["小强"] == s["小军"] + 2),
        ("小刚紧挨着小军", lambda s: abs(s["小刚"] - s["小军"]) == 1),
        ("小芳紧挨着小刚", lambda s: abs(s["小芳"] - s["小刚"]) == 1),
    ], {"小芳": 1, "小刚": 2, "小军": 3, "小丽": 4, "小强": 5})


WEEK = ("星期一", "星期二", "星期三", "星期四", "星期五", "星期六", "星期日")


@puzzle(1011, "33颗")
def _(q, a):
    guesses = {"阿圆": 30, "阿方": 34, "阿正": 37}
    quote(q, "阿圆猜30颗，阿方猜34颗，阿正猜37颗")
    quote(q, "可不知道谁差了几颗")  # only the three differences are known, not who has which
    return solve(q, range(0, 201), [  # candidate: the number of candies in the jar
        ("谁也没猜中：一个人差了1颗，一个人差了3颗，一个人差了4颗",
         lambda n: sorted(abs(n - g) for g in guesses.values()) == [1, 3, 4]),
    ], 33)


@puzzle(1012, "第二个数是7")
def _(q, a):
    quote(q, "从第三个数开始，每个数都等于它前面两个数相加的和")

    def row(x):
        s = [2, x]
        while len(s) < 7:
            s.append(s[-1] + s[-2])
        return s
    # The seventh number is 10 + 8 times the second, for fractions as well: it grows with the second
    # number, so only one number at all can give 66 and the whole numbers searched below miss none.
    need(all(row(x)[6] == 10 + 8 * x for x in (0, 1, -3, Fraction(1, 3))), "第七个数不是10加8个第二个数")
    said(a, "10加8个甲", "2、7、9、16、25、41、66")
    need(row(7) == [2, 7, 9, 16, 25, 41, 66], "答案写的这串数不对")
    return solve(q, range(-1000, 1001), [
        ("第一个数是2，第七个数是66", lambda x: row(x)[6] == 66),
    ], 7)


@puzzle(1013, "小胖最重，豆豆最轻")
def _(q, a):
    quote(q, "坐的位置离中间都一样远")  # so each end weighs just the sum of the children on it
    kids = ("大毛", "二毛", "小胖", "豆豆")
    space = [dict(zip(kids, w)) for w in product(range(1, 31), repeat=4)]  # whole kilograms

    def extremes(w):  # who is strictly heaviest and strictly lightest (None on a tie)
        top, low = max(w.values()), min(w.values())
        heavy = [k for k in kids if w[k] == top]
        light = [k for k in kids if w[k] == low]
        return (heavy[0] if len(heavy) == 1 else None, light[0] if len(light) == 1 else None)
    clues = [
        ("第一回，大毛和二毛坐一头，小胖和豆豆坐另一头，跷跷板正好平了",
         lambda w: w["大毛"] + w["二毛"] == w["小胖"] + w["豆豆"]),
        ("第二回，大毛和小胖坐一头，二毛和豆豆坐另一头，大毛这头沉了下去",
         lambda w: w["大毛"] + w["小胖"] > w["二毛"] + w["豆豆"]),
        ("第三回，大毛和小胖一人坐一头，小胖那头沉了下去", lambda w: w["小胖"] > w["大毛"]),
    ]
    info = solve(q, space, clues, ("小胖", "豆豆"), key=extremes)
    # The answer's worked example fits, and it is right that the three rounds leave 大毛 and 二毛 open.
    said(a, "大毛30千克、二毛28千克、小胖33千克、豆豆25千克")
    example = {"大毛": 30, "二毛": 28, "小胖": 33, "豆豆": 25}
    need(all(f(example) for _, f in clues), "答案举的体重不合三回的结果")
    fits = [w for w in space if all(f(w) for _, f in clues)]
    need({w["大毛"] > w["二毛"] for w in fits} == {True, False}, "三回其实分得出大毛和二毛谁重")
    return info


@puzzle(1014, "辣椒")
def _(q, a):
    quote(q, "排成三行三列", "每块只种一种")
    V = ("番茄", "黄瓜", "辣椒")
    space = [tuple(g[i:i + 3] for i in (0, 3, 6)) for g in product(V, repeat=9)]  # three rows of three
    solution = (("黄瓜", "辣椒", "番茄"), ("辣椒", "番茄", "黄瓜"), ("番茄", "黄瓜", "辣椒"))
    said(a, "三行从左到右依次是黄瓜、辣椒、番茄，辣椒、番茄、黄瓜，番茄、黄瓜、辣椒")
    return solve(q, space, [
        ("每一行、每一列里，三种菜都正好各有一块",
         lambda g: all(len(set(r)) == 3 for r in g) and all(len({g[r][c] for r in range(3)}) == 3 for c in range(3))),
        ("正中间那块种番茄，左上角那块种黄瓜", lambda g: g[1][1] == "番茄" and g[0][0] == "黄瓜"),
    ], solution)


@puzzle(1015, "周一绘画，周二围棋，周三游泳，周四书法，周五钢琴")
def _(q, a):
    n = ("书法", "围棋", "游泳", "钢琴", "绘画")  # value: 1 = 周一 … 5 = 周五
    return solve(q, perms(n, range(1, 6)), [
        ("游泳课在周三", lambda s: s["游泳"] == 3),
        ("钢琴课就在书法课的第二天", lambda s: s["钢琴"] == s["书法"] + 1),
        ("绘画课比围棋课上得早", lambda s: s["绘画"] < s["围棋"]),
        ("周五不上围棋课", lambda s: s["围棋"] != 5),
    ], {"绘画": 1, "围棋": 2, "游泳": 3, "书法": 4, "钢琴": 5})


@puzzle(1016, "医生家养鹦鹉")
def _(q, a):
    # positions 0 left, 1 middle, 2 right
    space = [(c, j, p) for c in perms(("红", "黄", "蓝"), range(3))
             for j in perms(("老师", "医生", "厨师"), range(3))
             for p in perms(("猫", "狗", "鹦鹉"), range(3))]
    return solve(q, space, [
        ("老师住在最左边", lambda s: s[1]["老师"] == 0),
        ("医生住在蓝房子里", lambda s: s[1]["医生"] == s[0]["蓝"]),
        ("红房子不在中间", lambda s: s[0]["红"] != 1),
        ("黄房子不在最右边", lambda s: s[0]["黄"] != 2),
        ("厨师家养猫", lambda s: s[1]["厨师"] == s[2]["猫"]),
        ("养狗的那家就在医生家隔壁", lambda s: abs(s[2]["狗"] - s[1]["医生"]) == 1),
    ], ({"黄": 0, "蓝": 1, "红": 2}, {"老师": 0, "医生": 1, "厨师": 2}, {"狗": 0, "鹦鹉": 1, "猫": 2}))


@puzzle(1017, "阿岚拿到米果的，小北拿到丁丁的，丁丁拿到阿岚的，米果拿到小北的")
def _(q, a):
    P = ("阿岚", "小北", "丁丁", "米果")
    quote(q, "各带了一份礼物来交换，换完以后每人手里各有一份")
    space = perms(P, P)  # s[x] = the friend who brought the gift x ended up with
    return solve(q, space, [
        ("四个人都没有拿到自己带的礼物", lambda s: all(s[x] != x for x in P)),
        ("也没有哪两个人正好互相拿到了对方带的礼物", lambda s: all(s[s[x]] != x for x in P)),
        ("小北拿到的是丁丁带的礼物", lambda s: s["小北"] == "丁丁"),
        ("阿岚拿到的不是小北带的礼物", lambda s: s["阿岚"] != "小北"),
    ], {"阿岚": "米果", "小北": "丁丁", "丁丁": "阿岚", "米果": "小北"})


@puzzle(1018, "要叠11个")
def _(q, a):
    quote(q, "一个纸杯高10厘米", "两个一模一样的纸杯套在一起叠起来，高12厘米", "三个叠起来高14厘米")
    quote(q, "照这样一个套一个地往上叠")
    height = lambda n: 10 + 2 * (n - 1)  # every further cup adds what the second and the third added
    need((height(1), height(2), height(3)) == (10, 12, 14), "高度的算法和题目给的不符")
    return solve(q, range(1, 201), [
        ("正好叠到30厘米高", lambda n: height(n) == 30),
    ], 11)


@puzzle(1019, "一共16个人")
def _(q, a):
    # (people in the queue, 小明's place, 小红's place), places counted from the window
    space = [(n, m, h) for n in range(1, 101) for m in range(1, n + 1) for h in range(1, n + 1) if m != h]
    return solve(q, space, [
        ("小明前面的人数，正好是他后面人数的2倍", lambda s: s[1] - 1 == 2 * (s[0] - s[1])),
        ("站在小明后面，他们俩中间隔着3个人", lambda s: s[2] - s[1] == 4),
        ("小红后面还有1个人", lambda s: s[0] - s[2] == 1),
    ], (16, 11, 15))


@puzzle(1020, "坏的是左下那一竖，6楼显示成了5，8楼显示成了9")
def _(q, a):
    quote(q, "用七笔拼出数字：上、中、下三横，再加左上、左下、右上、右下四竖")
    quote(q, "1是右边两竖，7是上横加右边两竖，6和9都是三横齐全，8是七笔全亮")
    S = ("上横", "中横", "下横", "左上", "左下", "右上", "右下")
    # The shapes the question names, and the usual calculator shapes of 0, 2, 3, 4 and 5.
    shapes = {
        0: {"上横", "下横", "左上", "左下", "右上", "右下"},
        1: {"右上", "右下"},
        2: {"上横", "右上", "中横", "左下", "下横"},
        3: {"上横", "右上", "中横", "右下", "下横"},
        4: {"左上", "中横", "右上", "右下"},
        5: {"上横", "左上", "中横", "右下", "下横"},
        6: {"上横", "左上", "中横", "左下", "右下", "下横"},
        7: {"上横", "右上", "右下"},
        8: set(S),
        9: {"上横", "左上", "右上", "中横", "右下", "下横"},
    }
    reads = {frozenset(v): d for d, v in shapes.items()}
    shown = lambda bad, floor: reads.get(frozenset(shapes[floor] - {bad}))  # None: looks like no digit
    quote(q, "小芸从1楼坐到9楼，每层都停了一下")
    floors = range(1, 10)
    broken = lambda bad: [f for f in floors if shown(bad, f) is None]
    info = solve(q, S, [
        ("九次显示里，只有一次拼出来的样子根本不像数字，其余八次看上去都是正常的数字",
         lambda bad: len(broken(bad)) == 1),
    ], "左下")
    wrong = {f: shown("左下", f) for f in floors if shown("左下", f) not in (None, f)}
    need(wrong == {6: 5, 8: 9}, "对不上的楼层是 %r" % wrong)
    need(broken("左下") == [2], "左下坏了时拼不成数字的是 %r" % broken("左下"))
    # Step one names, for every other stroke, two floors that plainly fail.
    for stroke, named in (("上横", (2, 3)), ("下横", (2, 3)), ("中横", (2, 3)),
                          ("右上竖", (2, 3)), ("右下竖", (3, 4)), ("左上竖", (4, 5))):
        said(a, "%s坏了，%d和%d" % (stroke, named[0], named[1]))
        fails = broken(stroke[:2])
        need(set(named) <= set(fails), "%s坏了时拼不成数字的是 %r" % (stroke, fails))
    return info + "，6楼看着是5，8楼看着是9"


@puzzle(1021, "2号、3号、6号、7号地砖下面埋着宝物")
def _(q, a):
    quote(q, "一排七块地砖", "每块最多埋一件", "两头的地砖只有一块挨着")
    marks = (1, 2, 2, 1, 1, 2, 2)
    quote(q, "七块地砖上的数从左到右依次是：" + "、".join(map(str, marks)) + "。")
    return solve(q, product((0, 1), repeat=7), [  # 1 = a treasure under that tile
        ("表示它自己和左右紧挨着它的地砖下面一共埋了几件宝物",
         lambda t: all(sum(t[max(i - 1, 0):i + 2]) == marks[i] for i in range(7))),
    ], (0, 1, 1, 0, 0, 1, 1))


@puzzle(1022, "甲出55元，乙出25元，丙出10元")
def _(q, a):
    quote(q, "从公司出发，一路走同一条路", "车费一共90元，每公里都是3元")
    quote(q, "丙坐了10公里先下车", "乙坐到20公里处下车", "甲一直坐到30公里处")
    rides = {"甲": 30, "乙": 20, "丙": 10}
    share = dict.fromkeys(rides, Fraction(0))
    for km in range(30):  # each kilometre's 3 yuan is split among the people in the car on it
        aboard = [p for p, d in rides.items() if d > km]
        for p in aboard:
            share[p] += Fraction(3, len(aboard))
    need(sum(share.values()) == 90, "分摊后合计不是90元")
    space = [(x, y, 90 - x - y) for x in range(91) for y in range(91 - x)]  # (甲, 乙, 丙) in whole yuan
    return solve(q, space, [
        ("每一段路的车费，由当时坐在车上的人平分", lambda s: s == (share["甲"], share["乙"], share["丙"])),
    ], (55, 25, 10))


@puzzle(1023, "只可能停在另外三个角上的展厅，或者正中间那间")
def _(q, a):
    quote(q, "排成三行三列", "左右或上下挨着的两间之间都有门，斜对着的两间不通")
    quote(q, "从左上角那间出发", "要把九间展厅都走到，每间只进一次")
    name = {(0, 0): "左上", (0, 1): "上中", (0, 2): "右上", (1, 0): "左中", (1, 1): "中间",
            (1, 2): "右中", (2, 0): "左下", (2, 1): "下中", (2, 2): "右下"}
    door = lambda x, y: abs(x[0] - y[0]) + abs(x[1] - y[1]) == 1
    ends, walks = set(), 0

    def walk(path):  # every way on from the last room through rooms not yet entered
        nonlocal walks
        if len(path) == 9:
            ends.add(name[path[-1]])
            walks += 1
            return
        for r in name:
            if r not in path and door(path[-1], r):
                walk(path + [r])
    walk([(0, 0)])
    need(ends == {"右上", "左下", "右下", "中间"}, "可能停在 %r" % sorted(ends))
    room = {v: k for k, v in name.items()}
    for where, route, last in (("正中间", "上中、右上、右中、右下、下中、左下、左中", "中间"),
                               ("右上角", "左中、左下、下中、右下、右中、中间、上中", "右上角"),
                               ("左下角", "上中、右上、右中、右下、下中、中间、左中", "左下角"),
                               ("右下角", "上中、右上、右中、中间、左中、左下、下中", "右下角")):
        said(a, "停在%s：%s，最后进%s" % (where, route, last))
        path = [(0, 0)] + [room[r] for r in route.split("、")] + [room[last[:2]]]
        need(len(set(path)) == 9 and all(door(x, y) for x, y in zip(path, path[1:])),
             "答案停在%s的路线走不通" % where)
    return "从左上角出发走遍九间的走法共%d种，只停在另外三个角和正中间，答案的四条路线都走得通" % walks


@puzzle(1024, "阿金是间谍")
def _(q, a):
    space = perms(("阿福", "阿宝", "阿金"), ("老实人", "骗子", "间谍"))  # 三人身份各不相同

    def said(s, who, claim):
        return {"老实人": claim, "骗子": not claim, "间谍": True}[s[who]]
    return solve(q, space, [
        ("阿福说：“阿宝是骗子。”", lambda s: said(s, "阿福", s["阿宝"] == "骗子")),
        ("阿宝说：“阿金是老实人。”", lambda s: said(s, "阿宝", s["阿金"] == "老实人")),
        ("阿金说：“阿宝是老实人。”", lambda s: said(s, "阿金", s["阿宝"] == "老实人")),
    ], {"阿福": "老实人", "阿宝": "骗子", "阿金": "间谍"})


@puzzle(1025, "阿宽是2、4、9，大林是1、6、8，小雪是3、5、7")
def _(q, a):
    quote(q, "分别写着1到9，每个数一张", "三个人每人拿了三张")
    cards = frozenset(range(1, 10))
    space = [{"大林": frozenset(x), "小雪": frozenset(y), "阿宽": cards - set(x) - set(y)}
             for x in combinations(sorted(cards), 3) for y in combinations(sorted(cards - set(x)), 3)]
    return solve(q, space, [
        ("每个人手里三张卡片上的数加起来都一样大", lambda h: len({sum(v) for v in h.values()}) == 1),
        ("阿宽拿到了9，大林拿到了8，小雪拿到了5", lambda h: 9 in h["阿宽"] and 8 in h["大林"] and 5 in h["小雪"]),
    ], {"大林": frozenset((1, 6, 8)), "小雪": frozenset((3, 5, 7)), "阿宽": frozenset((2, 4, 9))})


@puzzle(1026, "先比植物园和科技馆")
def _(q, a):
    quote(q, "三十个同学", "植物园、科技馆、湿地公园")
    voters = []  # (how many, places from most to least wanted)
    for n, order in ((12, ("植物园", "科技馆", "湿地公园")), (10, ("科技馆", "湿地公园", "植物园")),
                     (8, ("湿地公园", "植物园", "科技馆"))):
        quote(q, "%d个人最想去%s，其次%s，最后%s" % ((n,) + order))
        voters.append((n, order))
    need(sum(n for n, _ in voters) == 30, "三组人数加起来不是30")

    def votes(x, y):  # 每一轮大家都举手选自己更想去的那个
        vx = sum(n for n, o in voters if o.index(x) < o.index(y))
        return vx, 30 - vx

    def beats(x, y):
        vx, vy = votes(x, y)
        need(vx != vy, "%s和%s打平" % (x, y))
        return x if vx > vy else y
    places = ("植物园", "科技馆", "湿地公园")
    final = lambda pair: beats(beats(*pair), next(p for p in places if p not in pair))
    for x, y, vx, vy in (("植物园", "科技馆", 20, 10), ("科技馆", "湿地公园", 22, 8), ("湿地公园", "植物园", 18, 12)):
        need(votes(x, y) == (vx, vy), "%s对%s是%r" % (x, y, votes(x, y)))
        said(a, "%d比%d" % (vx, vy))
    quote(q, "每一轮大家都举手选自己更想去的那个")
    return solve(q, list(combinations(places, 2)), [  # which two places meet first
        ("先在两个地方里选一个，胜出的再和第三个地方比", lambda pair: True),
        ("班长自己最想去湿地公园", lambda pair: final(pair) == "湿地公园"),
    ], ("植物园", "科技馆"))


# ---------------------------------------------------------------- 1027-1040
@puzzle(1027, "从1号到4号依次是红、黄、绿、蓝")
def _(q, a):
    quote(q, "四只杯子倒扣成一排，从左到右是1号到4号", "红、黄、蓝、绿四种颜色各一个", "摊主只说猜中了几只杯子")
    hits = lambda cups, guess: sum(x == y for x, y in zip(cups, guess.split("、")))
    return solve(q, permutations(("红", "黄", "蓝", "绿")), [
        ("第一次猜红、黄、蓝、绿，摊主说中了两只", lambda c: hits(c, "红、黄、蓝、绿") == 2),
        ("第二次猜黄、红、绿、蓝，也中了两只", lambda c: hits(c, "黄、红、绿、蓝") == 2),
        ("第三次猜绿、红、蓝、黄，一只也没中", lambda c: hits(c, "绿、红、蓝、黄") == 0),
    ], ("红", "黄", "绿", "蓝"))


@puzzle(1028, "这是闰年的2月，这一年的元旦是星期四")
def _(q, a):
    space = [(y, m) for y in range(2000, 2400) for m in range(1, 13)]  # 400 years: one whole Gregorian cycle
    first = lambda y, m: datetime.date(y, m, 1).weekday()
    last = lambda y, m: datetime.date(y, m, calendar.monthrange(y, m)[1]).weekday()
    return solve(q, space, [
        ("这个月的第一天和最后一天都是星期日", lambda c: WEEK[first(*c)] == WEEK[last(*c)] == "星期日"),
    ], (2, True, "星期四"), key=lambda c: (c[1], calendar.isleap(c[0]), WEEK[first(c[0], 1)]))


@puzzle(1029, "爸爸36岁，妈妈33岁，孩子4岁")
def _(q, a):
    then = lambda age: max(age - 6, 0)  # someone not yet born six years ago adds nothing
    space = product(range(74), repeat=3)  # (爸爸, 妈妈, 孩子); no one is older than the total
    return solve(q, space, [
        ("一家三口的年龄加起来是73岁", lambda s: sum(s) == 73),
        ("六年前，这一家人的年龄加起来是57岁", lambda s: sum(map(then, s)) == 57),
        ("爸爸比妈妈大3岁", lambda s: s[0] == s[1] + 3),
        ("爸爸、妈妈和孩子", lambda s: s[0] > s[2] and s[1] > s[2]),  # parents are older than their child
    ], (36, 33, 4))


@puzzle(1030, "春是1，夏是9，秋是8")
def _(q, a):
    num = lambda *d: int("".join(map(str, d)))
    return solve(q, product(range(10), repeat=3), [  # (春, 夏, 秋)
        ("不同的汉字代表不同的数字", lambda s: len(set(s)) == 3),
        ("每个数的最高位都不是0", lambda s: 0 not in s),  # every character leads some number
        ("春春＋夏夏＋秋秋＝春夏秋", lambda s: num(s[0], s[0]) + num(s[1], s[1]) + num(s[2], s[2]) == num(*s)),
    ], (1, 9, 8))


@puzzle(1031, "前排从左到右是朵朵、阿豪、林林，后排从左到右是大川、晓雪、小禾")
def _(q, a):
    # a seat is (row, column): row 0 前排, 1 后排; column 0 left … 2 right, as the pupils see it
    n = ("林林", "小禾", "大川", "朵朵", "阿豪", "晓雪")
    space = perms(n, [(r, c) for r in (0, 1) for c in (0, 1, 2)])
    return solve(q, space, [
        ("晓雪坐在阿豪的正后方", lambda s: s["晓雪"] == (1, s["阿豪"][1]) and s["阿豪"][0] == 0),
        ("朵朵和阿豪坐在同一排，朵朵紧挨在阿豪的左边", lambda s: s["朵朵"] == (s["阿豪"][0], s["阿豪"][1] - 1)),
        ("大川和朵朵坐在同一列", lambda s: s["大川"][1] == s["朵朵"][1]),
        ("小禾坐在后排", lambda s: s["小禾"][0] == 1),
        ("林林那一列和大川那一列不相邻", lambda s: abs(s["林林"][1] - s["大川"][1]) != 1),
    ], {"朵朵": (0, 0), "阿豪": (0, 1), "林林": (0, 2), "大川": (1, 0), "晓雪": (1, 1), "小禾": (1, 2)})


@puzzle(1032, "阿宁是柠檬水和馄饨，小柯是咖啡和包子，老蒋是豆浆和油条，贝贝是奶茶和煎饼")
def _(q, a):
    P = ("阿宁", "小柯", "老蒋", "贝贝")
    space = [(d, f) for d in perms(P, ("豆浆", "咖啡", "奶茶", "柠檬水"))
             for f in perms(P, ("包子", "煎饼", "馄饨", "油条"))]
    who = lambda m, v: next(p for p in P if m[p] == v)
    return solve(q, space, [
        ("老蒋不喝咖啡，也不喝奶茶", lambda s: s[0]["老蒋"] not in ("咖啡", "奶茶")),
        ("喝柠檬水的人点了馄饨", lambda s: s[1][who(s[0], "柠檬水")] == "馄饨"),
        ("老蒋没点馄饨", lambda s: s[1]["老蒋"] != "馄饨"),
        ("喝豆浆的人点了油条", lambda s: s[1][who(s[0], "豆浆")] == "油条"),
        ("贝贝既没点包子，也没点馄饨", lambda s: s[1]["贝贝"] not in ("包子", "馄饨")),
        ("点包子的人喝的是咖啡", lambda s: s[0][who(s[1], "包子")] == "咖啡"),
        ("阿宁不喝咖啡", lambda s: s[0]["阿宁"] != "咖啡"),
    ], ({"阿宁": "柠檬水", "小柯": "咖啡", "老蒋": "豆浆", "贝贝": "奶茶"},
        {"阿宁": "馄饨", "小柯": "包子", "老蒋": "油条", "贝贝": "煎饼"}))


@puzzle(1033, "米粒第一，桃子第二，果果第三，豆豆第四")
def _(q, a):
    one = lambda *hits: sum(hits) == 1  # 每位老师都恰好猜对了一句
    quote(q, "每位老师都恰好猜对了一句")
    return solve(q, perms(("桃子", "果果", "米粒", "豆豆"), range(1, 5)), [
        ("王老师说：“桃子第一，果果第三。”", lambda r: one(r["桃子"] == 1, r["果果"] == 3)),
        ("李老师说：“米粒第一，豆豆第二。”", lambda r: one(r["米粒"] == 1, r["豆豆"] == 2)),
        ("张老师说：“豆豆第四，果果第二。”", lambda r: one(r["豆豆"] == 4, r["果果"] == 2)),
    ], {"米粒": 1, "桃子": 2, "果果": 3, "豆豆": 4})


@puzzle(1034, "最早11点50分，也就是一共170分钟")
def _(q, a):
    quote(q, "每台机器一次只能放一桶", "每桶衣服都要先洗完才能烘", "上午9点开始洗")
    J = {}
    for name, w, d in (("床单", 40, 60), ("毛巾", 30, 40), ("窗帘", 40, 20), ("校服", 20, 30)):
        quote(q, "%s洗%d分钟、烘%d分钟" % (name, w, d))
        J[name] = (w, d)

    def finish(wash_order, dry_order):  # each machine runs its loads in the given order, as early as it can
        t, washed = 0, {}
        for j in wash_order:
            t += J[j][0]
            washed[j] = t
        t, dried = 0, {}
        for j in dry_order:
            t = max(t, washed[j]) + J[j][1]
            dried[j] = t
        return t, washed, dried

    orders = list(permutations(J))
    best = min(finish(w, d)[0] for w in orders for d in orders)
    need(best == 170, "最早要%d分钟" % best)
    plan = ("校服", "毛巾", "床单", "窗帘")  # 答案的顺序
    t, washed, dried = finish(plan, plan)
    need(t == 170, "答案的顺序要%d分钟" % t)
    clock = lambda m: "%d点%02d分" % (9 + m // 60, m % 60)
    for j, stated in (("校服", "9点50分"), ("毛巾", "10点30分"), ("床单", "11点30分"), ("窗帘", "11点50分")):
        need(clock(dried[j]) == stated, "%s烘完是%s，答案写%s" % (j, clock(dried[j]), stated))
    need(clock(washed["窗帘"]) == "11点10分", "窗帘洗好是%s" % clock(washed["窗帘"]))
    return "两台机器各24种顺序都试过，最少170分钟，答案的时刻表逐项对得上"


@puzzle(1035, "只有第一张说的是真话")
def _(q, a):
    notes = [  # each note is true exactly when what it says holds
        ("第一张写着：“这五张纸条里，说真话的不超过两张。”", lambda t: sum(t) <= 2),
        ("第二张写着：“第一张纸条说的是假话。”", lambda t: not t[0]),
        ("第三张写着：“第四张和第五张说的都是真话。”", lambda t: t[3] and t[4]),
        ("第四张写着：“这五张纸条里，恰好有三张说的是真话。”", lambda t: sum(t) == 3),
        ("第五张写着：“第三张纸条说的是真话。”", lambda t: t[2]),
    ]
    clues = [(text, (lambda i, f: lambda t: t[i] == f(t))(i, f)) for i, (text, f) in enumerate(notes)]
    return solve(q, product((True, False), repeat=5), clues, (True, False, False, False, False))


@puzzle(1036, "正确答案依次是对、错、错、对、对，丁得3分")
def _(q, a):
    score = lambda ans, key: sum(x == y for x, y in zip(ans.split("、"), key))
    clues = []
    for who, ans, pts in (("甲", "对、错、对、错、对", 3), ("乙", "对、对、错、对、对", 4), ("丙", "错、对、对、错、对", 1)):
        clues.append(("%s的答案依次是：%s，得了%d分" % (who, ans, pts), (lambda ans, pts: lambda k: score(ans, k) == pts)(ans, pts)))
    info = solve(q, product(("对", "错"), repeat=5), clues, ("对", "错", "错", "对", "对"))
    quote(q, "丁的答案依次是：错、错、错、对、错")
    d = score("错、错、错、对、错", ("对", "错", "错", "对", "对"))
    need(d == 3, "丁得%d分" % d)
    return info + "，丁得3分"


@puzzle(1037, "最少按3下，按1号、4号、7号")
def _(q, a):
    quote(q, "一排七盏灯，从左到右是1号到7号，开始全都灭着", "两头的灯只有一个邻居")
    quote(q, "按一下，这盏灯和左右紧挨着它的灯都会变一变：亮的变灭，灭的变亮")

    def press(s, b):  # s: the lamps 1..7 as a tuple of 0 (off) and 1 (on); b: button 1..7
        return tuple(v ^ (abs(i + 1 - b) <= 1) for i, v in enumerate(s))
    start, goal = (0,) * 7, (1,) * 7
    best = shortest(start, lambda s: [press(s, b) for b in range(1, 8)], lambda s: s == goal)
    need(best == 3, "最少要按%d下" % best)

    def lit(buttons):
        s = start
        for b in buttons:
            s = press(s, b)
        return s
    # Presses commute and a button pressed twice undoes itself, so any way of lighting all seven is a set
    # of buttons each pressed once (or an even number of times more).  Only one set works, so the three
    # presses found above can only be these.
    subsets = [frozenset(c) for k in range(8) for c in combinations(range(1, 8), k)]
    need(all(lit(p) == lit(reversed(p)) for p in permutations((1, 2, 4, 6))), "按的先后会改变结果")
    return "最少%d下（逐步搜过）；" % best + solve(q, subsets, [
        ("才能让七盏灯全亮", lambda p: lit(sorted(p)) == goal),
    ], frozenset((1, 4, 7)))


@puzzle(1038, "最少称3次")
def _(q, a):
    quote(q, "四个外观一模一样的小钢球", "不知道是偏重还是偏轻", "没有砝码的天平", "也没有别的标准球")
    cases = [(b, d) for b in range(4) for d in (+1, -1)]
    need(not solvable(cases, 4, 2), "两次就能分辨全部8种情况")
    L = R = frozenset
    tree = (L({0}), R({1}), {  # 第一次把1号和2号各放一边
        0: (L({0}), R({2}), {  # 平衡：1号和3号比
            -1: (2, +1), +1: (2, -1),  # 3号那边沉就是偏重，翘起来就是偏轻
            0: (L({0}), R({3}), {-1: (3, +1), +1: (3, -1)}),  # 平衡：第三次把1号和4号比
        }),
        +1: (L({0}), R({2}), {+1: (0, +1), 0: (1, -1)}),  # 1号那边沉：1号和3号比
        -1: (L({1}), R({2}), {+1: (1, +1), 0: (0, -1)}),  # 2号那边沉：同理，拿2号和3号比
    })
    for c in cases:
        got, used = run_tree(tree, c)
        need(got == c and used <= 3, "情况 %r 被认成 %r，用了%d次" % (c, got, used))
    return "任何两次称法都分不清8种情况，答案的称法3次内认准全部8种"


@puzzle(1039, "第一次拿4根，之后每次都让桌上剩下的根数除以7余0或余2")
def _(q, a):
    quote(q, "桌上有20根火柴", "每次只能拿1根、3根或4根", "谁拿走最后一根谁赢")
    take, N = (1, 3, 4), 20
    lose = [False] * (N + 1)  # lose[n]: the player to move with n matches left loses
    for n in range(N + 1):
        lose[n] = all(not lose[n - t] for t in take if t <= n)
    need([n for n in range(N + 1) if lose[n]] == [n for n in range(N + 1) if n % 7 in (0, 2)],
         "必输的剩余数不是除以7余0或余2的数")
    need([n for n in range(N + 1) if lose[n]] == [0, 2, 7, 9, 14, 16], "答案列出的必输数不对")
    first = [t for t in take if lose[N - t]]
    need(first == [4], "能保证赢的第一步是 %r" % first)
    reply = {1: 1, 3: 1, 4: 4, 5: 3, 6: 4}  # 余1就拿1根，余3拿1根，余4拿4根，余5拿3根，余6拿4根
    for n in range(N + 1):
        if n % 7 in reply:
            t = reply[n % 7]
            need(t <= n and lose[n - t], "剩%d根时按答案拿%d根不行" % (n, t))
    return "逐个剩余数算过输赢，只有先拿4根能赢，答案的应对办法处处可行"


@puzzle(1040, "红队赢了黄队，黄队赢了绿队，其余四场")
def _(q, a):
    T = ("红", "黄", "蓝", "绿")
    games = list(combinations(T, 2))

    def points(res):  # res[i]: winner of games[i], or None for a draw
        p = dict.fromkeys(T, 0)
        for (x, y), w in zip(games, res):
            if w is None:
                p[x] += 1
                p[y] += 1
            else:
                p[w] += 3
        return p
    space = [dict(zip(games, r)) for r in product(*[(x, y, None) for x, y in games])]
    quote(q, "每两队之间都赛一场", "赢一场得3分，平一场双方各得1分，输一场不得分")
    expected = dict.fromkeys(games)
    expected[("红", "黄")] = "红"
    expected[("黄", "绿")] = "黄"
    return solve(q, space, [
        ("红队5分，黄队4分，蓝队3分，绿队2分",
         lambda s: points([s[g] for g in games]) == {"红": 5, "黄": 4, "蓝": 3, "绿": 2}),
    ], expected)


# ---------------------------------------------------------------- file format
def read_records():
    with open(LOGIC, "rb") as fh:
        raw = fh.read()
    text = raw.decode("utf-8")  # raises on bad UTF-8
    problems = []
    if text.startswith("\ufeff"):
        problems.append("文件开头有 BOM")
    if "\r" in text:
        problems.append("有 \\r 换行")
    if text.endswith("\n") or text.endswith("|"):
        problems.append("最后一条记录后面多了“|”或换行")
    recs = text.split("|\n")
    rows = []
    for i, r in enumerate(recs):
        where = "第%d条记录" % (i + 1)
        if "\n" in r or "|" in r:
            problems.append(where + "里有多余的换行或“|”")
        if "<" in r or ">" in r:
            problems.append(where + "里有 ASCII 尖括号")
        f = r.split("/")
        if len(f) != 4 or not all(x.strip() for x in f):
            problems.append(where + "不是四个非空字段")
            continue
        rows.append(f)
    ids = [f[0] for f in rows]
    if len(recs) != COUNT:
        problems.append("有%d条记录，应为%d条" % (len(recs), COUNT))
    if ids != [str(FIRST + i) for i in range(len(ids))]:
        problems.append("编号没有从%d起连续排列" % FIRST)
    titles = [f[1] for f in rows]
    for t in titles:
        if not 2 <= len(t) <= 10:
            problems.append("标题“%s”不是2到10个字" % t)
    if len(set(titles)) != len(titles):
        problems.append("标题有重复")
    if len({f[2] for f in rows}) != len(rows):
        problems.append("题目有重复")
    return {int(f[0]): f for f in rows if f[0].isdigit()}, problems


def main():
    passed = failed = 0

    def report(ok, label, msg):
        nonlocal passed, failed
        print("%s %s: %s" % ("PASS" if ok else "FAIL", label, msg))
        if ok:
            passed += 1
        else:
            failed += 1

    try:
        recs, problems = read_records()
    except (OSError, UnicodeDecodeError) as e:
        recs, problems = {}, ["读不了 %s：%s" % (LOGIC, e)]
    missing = sorted(set(range(FIRST, FIRST + COUNT)) - set(PUZZLES))
    if missing:
        problems.append("这些题没有检查：%r" % missing)
    report(not problems, "格式", "；".join(problems) if problems else
           "%d条记录，编号%d到%d，每条四个字段，分隔符无误" % (len(recs), FIRST, FIRST + COUNT - 1))

    for pid in sorted(set(PUZZLES) | set(recs)):
        label = str(pid)
        try:
            need(pid in recs, "logic.txt 里没有这道题")
            need(pid in PUZZLES, "没有为这道题写检查")
            _, title, q, ans = recs[pid]
            label = "%d %s" % (pid, title)
            says, fn = PUZZLES[pid]
            need(says in ans.split("。")[0], "答案开头没有写“%s”" % says)
            report(True, label, fn(q, ans))
        except Fail as e:
            report(False, label, str(e))
        except Exception as e:  # a crash in a check is a failure, not a pass
            report(False, label, "检查出错：%r" % e)

    print("%d passed, %d failed" % (passed, failed))
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
